using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Skeletons;

/// <summary>
/// A skeleton drawn on a canvas. Each Update it advances and poses like <see cref="SkeletonAnimation"/>
/// (by the unscaled time when <see cref="UnscaledTime"/> is set) and rebuilds its mesh in the rect's local
/// space: skeleton units times <see cref="MeshScale"/> canvas units, the skeleton's origin at the pivot.
/// Every slot is drawn with normal blending; each atlas page becomes its own texture run.
/// </summary>
public sealed class SkeletonGraphic : Graphic, ISkeletonAnimation
{
    private readonly SkeletonMeshBuilder m_builder = new();
    private readonly SkeletonPlayback m_playback = new();

    public SkeletonGraphic() => RaycastTarget = false;

    public SkeletonDataAsset? SkeletonDataAsset => m_playback.Asset;
    public Skeleton? Skeleton => m_playback.Skeleton;
    public AnimationState? AnimationState => m_playback.AnimationState;
    public bool UnscaledTime { get; set; }
    public float TimeScale { get; set; } = 1;
    /// <summary>Canvas units per skeleton unit (100: a skeleton loaded at 0.01 keeps its picture pixels).</summary>
    public float MeshScale { get; set; } = 100;
    public bool IsValid => Skeleton != null;

    public event Action<ISkeletonAnimation>? UpdateLocal
    {
        add => m_playback.UpdateLocal += value;
        remove => m_playback.UpdateLocal -= value;
    }

    public event Action<ISkeletonAnimation>? UpdateWorld
    {
        add => m_playback.UpdateWorld += value;
        remove => m_playback.UpdateWorld -= value;
    }

    public override Texture? MainTexture => SkeletonDataAsset?.Atlas is { Pages.Count: > 0 } atlas ? atlas.Pages[0].Texture : null;

    public override bool Draws => Skeleton != null;

    /// <summary>(Re)builds the skeleton and a fresh animation state from the asset (null: empty graphic).</summary>
    public void Initialize(SkeletonDataAsset? asset)
    {
        m_playback.Load(asset);
        SetVerticesDirty();
    }

    /// <summary>
    /// Drops the skeleton: nothing is drawn until the next <see cref="Initialize"/>. The built mesh is emptied
    /// at once, since a graphic that draws nothing is never asked for it again and would keep the old pages alive.
    /// </summary>
    public void Clear()
    {
        Initialize(null);
        m_builder.Reset();
        GetMesh();
    }

    public bool SetSkin(string? name)
    {
        if (!m_playback.SetSkin(name)) return false;
        SetVerticesDirty();
        return true;
    }

    public void Step(float delta)
    {
        if (m_playback.Step(this, delta * TimeScale))
            SetVerticesDirty();
    }

    protected override void Update() => Step(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        if (Skeleton == null) return;
        m_builder.Build(Skeleton, Color);
        var vertices = m_builder.Vertices;
        var indices = m_builder.Indices;
        var submeshes = m_builder.Submeshes;
        var dark = m_builder.HasDarkColors ? m_builder.DarkColors : default;
        float k = MeshScale;
        for (int s = 0; s < submeshes.Count; s++)
        {
            var sm = submeshes[s];
            mesh.SetTexture(sm.Texture);
            int first = -1;
            for (int v = 0; v < sm.VertexCount; v++)
            {
                ref readonly var rv = ref vertices[sm.VertexStart + v];
                // Two-colour tint is drawn with its closest single colour (see SkeletonMeshBuilder.ApproximateTwoColor).
                var color = dark.IsEmpty ? rv.Color : SkeletonMeshBuilder.ApproximateTwoColor(rv.Color, dark[sm.VertexStart + v]);
                int at = mesh.AddVertex(new Vector2(rv.Position.X * k, rv.Position.Y * k), color, rv.UV);
                if (v == 0) first = at;
            }
            for (int i = 0; i < sm.IndexCount; i += 3)
                mesh.AddTriangle(first + indices[sm.IndexStart + i], first + indices[sm.IndexStart + i + 1], first + indices[sm.IndexStart + i + 2]);
        }
    }
}
