namespace Mondrels.Content;

/// <summary>
/// Bounds on the catalogue ("mondrels.xml"). The catalogue is downloaded and bzip2-compressed,
/// and bzip2 expands a few kilobytes into gigabytes, so its size is capped while it is
/// decompressed, not after. A catalogue past a bound is refused like a damaged one.
/// </summary>
public static class CatalogueLimits
{
    /// <summary>
    /// The decompressed XML in bytes. A catalogue lists every boss, scene and file in a few
    /// hundred bytes each; the sample one is a few kilobytes and a thousand scenes stay under
    /// one megabyte. Four megabytes leave room for growth and keep the parsed document (several
    /// times the text) well inside a phone's memory.
    /// </summary>
    public const int MaxXmlBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The catalogue file as stored (compressed or not). Compression only shrinks XML, so a file
    /// larger than the largest XML it may hold is refused unread.
    /// </summary>
    public const int MaxFileBytes = MaxXmlBytes;
}
