namespace Fuzz;

/// <summary>
/// Derives damaged inputs from a valid file: bit flips, byte inserts and deletes, duplicated
/// chunks, edited length fields and truncation, one to four of them per input. The same seed
/// and index always give the same bytes, so a finding can be made again.
/// </summary>
public static class Mutator
{
    // Values that break length and count fields: edges of the integer types, zero, small and huge.
    private static readonly uint[] ms_Interesting =
    {
        0, 1, 2, 0x7F, 0x80, 0xFF, 0x100, 0x7FFF, 0x8000, 0xFFFF, 0x10000, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF,
        1000, 10_000_000, 200_000_000, 12000,
    };

    public static byte[] Mutate(byte[] original, System.Random rng)
    {
        var data = new List<byte>(original);
        int edits = rng.Next(1, 5);
        for (int k = 0; k < edits; k++)
        {
            if (data.Count == 0)
            {
                data.Add((byte)rng.Next(256));
                continue;
            }
            switch (rng.Next(7))
            {
                case 0:
                {
                    // A few bit flips close together, as on a damaged transfer.
                    int at = rng.Next(data.Count);
                    for (int n = rng.Next(1, 4); n > 0; n--)
                    {
                        int i = Math.Min(data.Count - 1, at + rng.Next(8));
                        data[i] ^= (byte)(1 << rng.Next(8));
                    }
                    break;
                }
                case 1:
                {
                    int at = rng.Next(data.Count + 1);
                    var bytes = new byte[rng.Next(1, 17)];
                    rng.NextBytes(bytes);
                    data.InsertRange(at, bytes);
                    break;
                }
                case 2:
                {
                    int at = rng.Next(data.Count);
                    data.RemoveRange(at, Math.Min(data.Count - at, rng.Next(1, 33)));
                    break;
                }
                case 3:
                {
                    int from = rng.Next(data.Count);
                    int length = Math.Min(data.Count - from, rng.Next(1, 257));
                    var chunk = data.GetRange(from, length);
                    data.InsertRange(rng.Next(data.Count + 1), chunk);
                    break;
                }
                case 4:
                case 5:
                    EditField(data, rng);
                    break;
                default:
                {
                    int cut = rng.Next(data.Count);
                    data.RemoveRange(cut, data.Count - cut);
                    break;
                }
            }
        }
        return data.ToArray();
    }

    /// <summary>Overwrites a 1-, 2- or 4-byte field (either byte order), or a run of decimal digits in text.</summary>
    private static void EditField(List<byte> data, System.Random rng)
    {
        int at = rng.Next(data.Count);
        if (rng.Next(3) == 0 && TryEditDigits(data, at, rng))
            return;
        int width = new[] { 1, 2, 4 }[rng.Next(3)];
        if (at + width > data.Count)
            at = Math.Max(0, data.Count - width);
        uint value = rng.Next(3) == 0 ? ReadField(data, at, width) + (uint)rng.Next(-16, 17) : ms_Interesting[rng.Next(ms_Interesting.Length)];
        bool bigEndian = rng.Next(2) == 0;
        for (int i = 0; i < width && at + i < data.Count; i++)
        {
            int shift = 8 * (bigEndian ? width - 1 - i : i);
            data[at + i] = (byte)(value >> shift);
        }
    }

    private static uint ReadField(List<byte> data, int at, int width)
    {
        uint v = 0;
        for (int i = 0; i < width && at + i < data.Count; i++)
            v |= (uint)data[at + i] << (8 * i);
        return v;
    }

    /// <summary>Replaces the digits nearest after <paramref name="at"/> with a huge, negative or odd number.</summary>
    private static bool TryEditDigits(List<byte> data, int at, System.Random rng)
    {
        int start = -1;
        for (int i = at; i < data.Count && i < at + 4096; i++)
            if (data[i] is >= (byte)'0' and <= (byte)'9')
            {
                start = i;
                break;
            }
        if (start < 0)
            return false;
        int end = start;
        while (end < data.Count && data[end] is >= (byte)'0' and <= (byte)'9')
            end++;
        string[] numbers = { "0", "-1", "2147483647", "2147483648", "99999999999", "10000000", "200000000", "12000", "1e9", "NaN" };
        var text = System.Text.Encoding.ASCII.GetBytes(numbers[rng.Next(numbers.Length)]);
        data.RemoveRange(start, end - start);
        data.InsertRange(start, text);
        return true;
    }
}
