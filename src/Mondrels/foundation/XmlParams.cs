/*
 * Typed reads go to the static Utility readers with whatever node is held at that moment; no value
 * is cached here. Readers that take a default also accept a missing node, while the list readers,
 * Vector4 and the presence tests go through Element and throw without one.
 */
namespace Mondrels.Foundation;

using System.Numerics;
using System.Xml;
using Engine;

/// <summary>
/// Reads typed attributes of one element with the rules of <see cref="Utility"/>. The element may
/// be null (single-value readers then give their defaults) and may be replaced at any time.
/// </summary>
public class XmlParams
{
    public XmlNode? RootNode;

    public XmlParams(XmlNode? rootNode)
    {
        RootNode = rootNode;
    }

    /// <summary>
    /// The null test happens here, so StringFSA is reached only with a node.
    /// </summary>
    public string String(string name, string defaultValue) =>
        RootNode is null ? defaultValue : Utility.StringFSA(RootNode, name, defaultValue);

    public int Int(string name, int defaultValue) => Utility.IntFSA(RootNode, name, defaultValue);

    public float Float(string name, float defaultValue) => Utility.FloatFSA(RootNode, name, defaultValue);

    public bool Bool(string name, bool defaultValue) => Utility.BoolFSA(RootNode, name, defaultValue);

    public Vector2 Vector2(string name, Vector2 defaultValue) => Utility.Vector2FSA(RootNode, name, defaultValue);

    public Color Color(string name, Color defaultValue) => Utility.Color2FSA(RootNode, name, defaultValue);

    public int[] Ints(string name) => Utility.IntsFSA(Element, name);

    public float[] Floats(string name) => Utility.FloatsFSA(Element, name);

    public string[] Strings(string name) => Utility.StringsFSA(Element, name);

    /// <summary>
    /// With no default to fall back on, a null RootNode throws here, unlike in Vector2.
    /// </summary>
    public Vector4 Vector4(string name) => Utility.Vector4FSA(Element, name);

    /// <summary>
    /// Attributes is null on nodes other than elements, such as text, which then gives null just
    /// like an absent attribute.
    /// </summary>
    public XmlAttribute? Attribute(string name) => Element.Attributes?[name];

    public bool Contains(string name) => Attribute(name) is not null;

    /// <summary>
    /// An absent attribute and name="" both give false; a single space has length 1 and gives true.
    /// </summary>
    public bool ContainsNotEmpty(string name) => Attribute(name) is { Value.Length: > 0 };

    private XmlNode Element => RootNode ?? throw new InvalidOperationException("XmlParams has no element");
}
