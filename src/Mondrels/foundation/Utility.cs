namespace Mondrels.Foundation;

using System.Globalization;

/// <summary>
/// Small routines every subsystem calls: random values, easing and path interpolation, file
/// routines for the cache folder, platform links, the catalogue loader and its scrambler, and
/// the XML attribute readers. Main thread only; the only state is the
/// scrambler key, kept per engine context.
/// </summary>
public static partial class Utility
{
    /// <summary>The culture of every number parse: '.' as decimal point.</summary>
    public static readonly CultureInfo m_Culture = CultureInfo.InvariantCulture;

    /// <summary>Shared empty lists returned for absent list attributes; never modify them.</summary>
    public static readonly string[] ms_ZeroString = Array.Empty<string>();
    public static readonly int[] ms_ZeroInt = Array.Empty<int>();
    public static readonly float[] ms_ZeroFloat = Array.Empty<float>();
}
