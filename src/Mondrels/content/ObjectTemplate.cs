namespace Mondrels.Content;

using Engine;

/// <summary>A named object template of the template registry; each instantiation builds a fresh tree.</summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(string name) => Name = name;

    public string Name { get; }

    /// <summary>The new tree under <paramref name="parent"/>; with <paramref name="active"/> false it starts inactive, no activation hook run.</summary>
    public GameObject? Instantiate(Transform? parent = null, bool active = true) => Prefabs.Instantiate(Name, parent, active);

    public override string ToString() => Name;
}
