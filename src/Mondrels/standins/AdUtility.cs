namespace Mondrels.StandIns;

using System.Xml;
using Engine;
using Mondrels.Content;

/// <summary>Stand-in for the XML-to-UI builder until it is built: a scene's declarative objects are logged, none is made.</summary>
public static class AdUtility
{
    public static void BuildObjects(Transform root, XmlElement element, BundleResourceManager? bundle, Action<GameObject>? onButton)
    {
        int count = 0;
        for (var node = element.FirstChild; node is not null; node = node.NextSibling)
            if (node is XmlElement)
                count++;
        Log.Info($"UI builder: {count} declarative objects under {root.GameObject.Name} skipped (no builder yet)");
    }
}
