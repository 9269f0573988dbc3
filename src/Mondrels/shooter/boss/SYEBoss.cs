namespace Skyrend;

/// <summary>The base of the level bosses.</summary>
public class SYEBoss : BaseObject2D
{
    public virtual void StartBoss() => Visible = true;
}
