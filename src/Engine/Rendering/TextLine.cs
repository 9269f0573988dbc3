namespace Engine.Rendering;

/// <summary>
/// One laid-out line: the characters it holds (a range of the source string, without the break),
/// its width in pixels, and the y of its top and of its baseline (pixels, y up, the block's top at 0).
/// </summary>
public readonly record struct TextLine(int StartChar, int Length, float Width, float Top, float Baseline, float Height);
