namespace Skyrend;

/// <summary>An attachment a boss part shows in a slot once it is destroyed; an empty <see cref="Attachment"/> clears the slot.</summary>
public sealed class SYEBossPartDestroyData
{
    public string Slot = "";
    public string Attachment = "";
}
