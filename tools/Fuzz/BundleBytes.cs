/*
 * Builds a bundle as one byte array: a header listing each entry's name, offset and length, then
 * the data in the same order.
 */
namespace Fuzz;

using System.Text;

/// <summary>Packs entries into the bundle layout in memory, so an input can be handed to a reader that opens bundles.</summary>
public static class BundleBytes
{
    public static byte[] Pack(params (string Name, byte[] Data)[] entries)
    {
        var names = entries.Select(e => Encoding.UTF8.GetBytes(e.Name)).ToArray();
        // The three fixed fields take 4 bytes each; a single entry named a.png adds 1 + 5 + 8, so
        // its data starts at 26.
        int header = 12;
        foreach (var n in names)
            header += SizeOf7Bit(n.Length) + n.Length + 8;
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write("BNDL"u8);
            w.Write(1);
            w.Write(entries.Length);
            int start = header;
            for (int i = 0; i < entries.Length; i++)
            {
                w.Write7BitEncodedInt(names[i].Length);
                w.Write(names[i]);
                w.Write(start);
                w.Write(entries[i].Data.Length);
                start += entries[i].Data.Length;
            }
            foreach (var e in entries)
                w.Write(e.Data);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Must match what Write7BitEncodedInt emits, or every offset drifts: 127 takes one byte, 128
    /// takes two.
    /// </summary>
    private static int SizeOf7Bit(int value)
    {
        int n = 1;
        for (uint v = (uint)value; v >= 0x80; v >>= 7)
            n++;
        return n;
    }
}
