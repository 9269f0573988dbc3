namespace Mondrels.Services.Prompts;

/// <summary>The review service's permission to show its review form once.</summary>
public sealed record ReviewTicket(string Id);
