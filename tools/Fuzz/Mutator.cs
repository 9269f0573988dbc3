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

    // Attribute values that break readers of numbers, names, paths and lengths.
    private static readonly string[] ms_Values =
    {
        "", "0", "-1", "1", "2147483647", "2147483648", "-2147483648", "99999999999", "1e9", "1e39", "-1e39", "NaN", "Infinity",
        "0.0000001", "0,5", "1;2", "a", "../../x", "/etc/x", "C:\\x", "\u0000", "тест", new string('9', 300), new string('x', 20_000),
    };

    private static readonly int[] ms_Copies = { 1, 2, 10, 100, 1000 };

    /// <summary>
    /// Derives a damaged but well-formed document from a valid XML file, so readers behind the XML
    /// parser see odd values and shapes rather than parse errors: attribute values replaced with
    /// edge values or dropped, elements copied (up to a thousand times), removed, renamed after a
    /// sibling or nested in one another; one to four edits. Null when the bytes are not XML.
    /// </summary>
    public static byte[]? MutateXml(byte[] original, System.Random rng)
    {
        var doc = new System.Xml.XmlDocument { PreserveWhitespace = true };
        try
        {
            doc.LoadXml(System.Text.Encoding.UTF8.GetString(original));
        }
        catch (System.Xml.XmlException)
        {
            return null;
        }
        if (doc.DocumentElement is not { } root)
            return null;
        var elements = root.SelectNodes("descendant-or-self::*")!.Cast<System.Xml.XmlElement>().ToList();
        int edits = rng.Next(1, 5);
        for (int k = 0; k < edits; k++)
        {
            var e = elements[rng.Next(elements.Count)];
            switch (rng.Next(6))
            {
                case 0:
                case 1:
                {
                    if (e.Attributes.Count == 0)
                        goto case 2;
                    var a = e.Attributes[rng.Next(e.Attributes.Count)];
                    a.Value = rng.Next(4) == 0 ? a.Value + a.Value : ms_Values[rng.Next(ms_Values.Length)];
                    break;
                }
                case 2:
                    if (e.Attributes.Count > 0)
                        e.Attributes.RemoveAt(rng.Next(e.Attributes.Count));
                    break;
                case 3:
                {
                    if (e == root)
                        break;
                    int copies = ms_Copies[rng.Next(ms_Copies.Length)];
                    for (int c = 0; c < copies; c++)
                        e.ParentNode!.InsertAfter(e.CloneNode(deep: true), e);
                    break;
                }
                case 4:
                    if (e != root && e.ParentNode is { } parent)
                    {
                        parent.RemoveChild(e);
                        elements = root.SelectNodes("descendant-or-self::*")!.Cast<System.Xml.XmlElement>().ToList();
                    }
                    break;
                default:
                {
                    // Renamed after another element, or put inside one (not inside itself).
                    var other = elements[rng.Next(elements.Count)];
                    if (e == root || other == e || other.SelectNodes("ancestor::*")!.Cast<System.Xml.XmlNode>().Contains(e))
                        break;
                    if (rng.Next(2) == 0)
                    {
                        var renamed = doc.CreateElement(other.Name);
                        foreach (System.Xml.XmlAttribute a in e.Attributes)
                            renamed.SetAttribute(a.Name, a.Value);
                        while (e.FirstChild is { } child)
                            renamed.AppendChild(child);
                        e.ParentNode!.ReplaceChild(renamed, e);
                    }
                    else
                    {
                        e.ParentNode!.RemoveChild(e);
                        other.AppendChild(e);
                    }
                    elements = root.SelectNodes("descendant-or-self::*")!.Cast<System.Xml.XmlElement>().ToList();
                    break;
                }
            }
        }
        return System.Text.Encoding.UTF8.GetBytes(doc.OuterXml);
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
