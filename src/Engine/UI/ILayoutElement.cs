namespace Engine.UI;

/// <summary>
/// Something that reports layout sizes along each axis. A negative value means "no opinion"; among the
/// components of one object that have an opinion, the highest <see cref="LayoutPriority"/> wins.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}
