namespace Mondrels.Foundation;

using DescriptionAttribute = System.ComponentModel.DescriptionAttribute;
using System.Reflection;
using Engine;
using Mondrels.Services.Ports;

public static partial class Utility
{
    /// <summary>The object under <paramref name="root"/> named <paramref name="childName"/> (a slash path relative to it), or null.</summary>
    public static GameObject? Find(Transform root, string childName) => root.Find(childName)?.GameObject;

    /// <summary>The <typeparamref name="T"/> of the named child, or null when the child or the component is absent.</summary>
    public static T? Find<T>(Transform root, string childName) where T : Component =>
        root.Find(childName)?.GameObject.GetComponent<T>();

    /// <summary>The member's declared description, else its name.</summary>
    public static string GetEnumDescription(Enum value)
    {
        var name = value.ToString();
        var field = value.GetType().GetField(name);
        return field?.GetCustomAttribute<DescriptionAttribute>()?.Description ?? name;
    }

    public static string? FirstLetterToUpper(string? text)
    {
        if (text is null)
            return null;
        if (text.Length < 2)
            return text.ToUpperInvariant();
        return char.ToUpperInvariant(text[0]) + text[1..];
    }

    public static void CopyToClipboard(string text) => Platform.Get<IClipboard>().SetText(text);

    /// <summary>Opens the store page of <paramref name="appID"/>; nothing happens inside the editor.</summary>
    public static void OpenAppStore(string appID)
    {
        if (Platform.Get<IDeviceInfo>().IsEditor)
            return;
        Platform.Get<ILinks>().OpenStorePage(appID);
    }

    /// <summary>The store page of the edition with every boss (one id for every edition).</summary>
    public static void OpenTheMondrelsAppStore() => OpenAppStore(MondrelsSettings.Instance.MondrelsAppStoreID);
}
