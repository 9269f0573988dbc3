namespace Crumblix;

/// <summary>A board item drawn with sprites; every one-cell kind derives from it.</summary>
public class CXItemSprite : CXItem
{
}
