namespace Mondrels.Foundation;

using Engine;
using Engine.Rendering;

public static partial class Utility
{
    /// <summary>
    /// The PNG or JPEG file as a texture; null when the file is missing or empty. Bytes that do not
    /// decode (damaged, cut off or over <see cref="PictureLimits"/>) give a 2 x 2 transparent texture
    /// and one log line.
    /// </summary>
    public static Texture? LoadTexture2D(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (bytes.Length == 0)
            return null;
        var name = Path.GetFileNameWithoutExtension(path);
        if (Texture.TryDecode(bytes, name, out var texture, out var error))
            return texture;
        Log.Warning("Can't decode picture " + path + ": " + error);
        return new Texture(2, 2, name);
    }

    /// <summary>
    /// A strip of the source's width and <paramref name="height"/> rows, each a copy of the
    /// source's top row (the fly games stretch it into a sky band). <paramref name="top"/> is not read.
    /// </summary>
    public static Texture GetTextureHorizontalBorder(Texture texture, int height, bool top)
    {
        int rowBytes = texture.Width * 4;
        var strip = new Texture(texture.Width, height, texture.Name + "_border");
        var source = texture.RawData.AsSpan(0, rowBytes); // rows are stored top row first
        var target = strip.RawData.AsSpan();
        for (int y = 0; y < height; y++)
            source.CopyTo(target.Slice(y * rowBytes, rowBytes));
        strip.MarkChanged();
        return strip;
    }
}
