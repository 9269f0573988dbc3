namespace Mondrels.Content;

using Engine;

/// <summary>
/// What becomes of a downloaded file that its reader refuses (a captive portal's page stored as a
/// bundle, random bytes, a video no decoder takes): it is deleted together with its hash sidecar,
/// so the next request fetches it again instead of trusting a sidecar that vouches for bad bytes.
/// </summary>
public static class RefusedFiles
{
    /// <summary>Deletes <paramref name="path"/> and its sidecar, with one log line naming <paramref name="reason"/>; true when the file is gone.</summary>
    public static bool Drop(string path, string reason)
    {
        if (string.IsNullOrEmpty(path))
            return false;
        Log.Warning($"{path}: {reason}; the file is dropped and fetched again");
        bool gone = true;
        foreach (var file in new[] { path + HashSidecar.Extension, path })
        {
            try
            {
                if (File.Exists(file))
                    File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Warning($"Can't delete {file}: {e.Message}");
                gone = false;
            }
        }
        return gone;
    }

    /// <summary>
    /// True when the file begins like an MP4: a first box of a known type and a sane size. A player
    /// can fail for reasons of its own (no decoder installed); a file that fails this test is the
    /// file's fault.
    /// </summary>
    public static bool LooksLikeMp4(string path)
    {
        Span<byte> head = stackalloc byte[8];
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
                return false;
            long size = (uint)(head[0] << 24 | head[1] << 16 | head[2] << 8 | head[3]);
            if (size != 1 && size != 0 && (size < 8 || size > stream.Length))
                return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        // The box types an MP4 (or QuickTime) file may begin with.
        return System.Text.Encoding.ASCII.GetString(head[4..]) is "ftyp" or "moov" or "mdat" or "free" or "skip" or "wide" or "pnot";
    }
}
