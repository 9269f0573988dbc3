namespace Crumblix;

/// <summary>A plain notice with no behaviour beyond the base; the no-connection notice is one, shown on the manager's info layer.</summary>
public sealed class CXInfoDialog : CXDialog
{
}
