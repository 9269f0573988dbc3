namespace Engine.UI;

/// <summary>A component that edits the mesh of the graphic on its object after it is built (an outline, a shadow).</summary>
public interface IMeshModifier
{
    bool IsActiveAndEnabled { get; }
    void ModifyMesh(UIMesh mesh);
}
