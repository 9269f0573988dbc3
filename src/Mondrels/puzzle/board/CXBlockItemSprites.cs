namespace Crumblix;

using Engine.Rendering;

/// <summary>The four looks of one block colour: plain, and with the rocket, bomb and disco hints.</summary>
public sealed class CXBlockItemSprites
{
    public readonly Sprite?[] Sprites = new Sprite?[4];
}
