namespace Engine.Skeletons;

/// <summary>Something a slot can show or carry: a picture, a mesh, a hit area.</summary>
public abstract class Attachment
{
    protected Attachment(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}
