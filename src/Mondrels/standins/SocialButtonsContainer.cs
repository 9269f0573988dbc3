namespace Mondrels.StandIns;

using System.Xml;
using Engine;

/// <summary>Stand-in for the social buttons until they are built: a scene's "social" element is logged.</summary>
public sealed class SocialButtonsContainer : Behaviour
{
    public void Init(XmlElement element) =>
        Log.Info("Social buttons: " + element.Attributes.Count + " attributes skipped (no social buttons yet)");
}
