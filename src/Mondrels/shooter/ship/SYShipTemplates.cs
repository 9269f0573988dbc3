namespace Skyrend;

using System.Numerics;
using Engine;
using Mondrels.Content;

/// <summary>
/// The ship kinds and player bullets a level loads by name: "Prefabs/Ships/&lt;id&gt;" for every known
/// ship (the kind's component on an object with its muzzle layout, its skeleton named after the id
/// and its ship record), entered into the template registry of the scene's built-in folder, and the
/// bullet templates "bullet" .. "bullet4". A template entered already (by a test, say) is kept.
/// </summary>
public static class SYShipTemplates
{
    public const string ShipFolder = "Ships/";
    /// <summary>Muzzle groups of the bullet kinds: one per reachable weapon level, up to the super group 13.</summary>
    public const int GroupCount = 14;

    public static string ShipName(string id) => ShipFolder + id;

    /// <summary>Enters the kind templates of <paramref name="resources"/>' folder.</summary>
    public static void Register(ResourceManager? resources)
    {
        if (resources is null)
            return;
        foreach (var id in SYShips.KnownIds)
        {
            var key = resources.GetFileName(SYLevelTemplates.PrefabFolder + ShipName(id));
            if (!Prefabs.Exists(key))
            {
                var ship = id;
                Prefabs.Register(key, () => BuildKind(ship));
            }
        }
    }

    /// <summary>The bullet pool <paramref name="name"/> of the global manager, made on first use.</summary>
    public static ObjectPool? BulletPool(string name, int size)
    {
        if (PoolManager.Global is not { } pools)
            return null;
        if (pools.GetPool(name) is { } pool)
            return pool;
        var (picture, scale) = name switch
        {
            "bullet2" => ("bullet2.png", 0.8f),
            "bullet3" => ("bullet3.png", 0.7f),
            "bullet4" => ("bullet4.png", 0.6f),
            _ => ("bullet.png", 0.7f),
        };
        return pools.AddPool(name, SYBullet.Template(name, picture, scale), size);
    }

    private static GameObject BuildKind(string id)
    {
        var go = new GameObject(id);
        go.SetActive(false);
        SYShipType kind = id switch
        {
            "s_caesar" => go.AddComponent<SYShipCaesar>(),
            "s_centurion" => go.AddComponent<SYShipCenturion>(),
            "s_draconarius" => go.AddComponent<SYShipDraconarius>(),
            "s_nighthawk" => go.AddComponent<SYShipNighthawk>(),
            "s_vityaz" => go.AddComponent<SYShipVityaz>(),
            _ => go.AddComponent<SYShipLegionnaire>(),
        };
        kind.SkinName = id;
        kind.ShipData = SYShips.Instance?.Find(id);
        kind.m_BulletPosition = id switch
        {
            "s_nighthawk" => BuildRow(go.Transform, 5, 0.12f),
            "s_vityaz" => BuildVityaz(go.Transform),
            _ => BuildMuzzles(go.Transform),
        };
        return go;
    }

    /// <summary>One group of <paramref name="count"/> guns in a row <paramref name="step"/> apart across the nose.</summary>
    public static Transform BuildRow(Transform parent, int count, float step)
    {
        var root = new GameObject("BulletPosition", parent).Transform;
        root.LocalPosition = new Vector3(0f, 0.4f, 0f);
        AddRow(root, "g0", count, step, 0f);
        return root;
    }

    /// <summary>Group 0, four guns across the nose; group 1, the two laser emitters at the wing tips.</summary>
    public static Transform BuildVityaz(Transform parent)
    {
        var root = new GameObject("BulletPosition", parent).Transform;
        root.LocalPosition = new Vector3(0f, 0.4f, 0f);
        AddRow(root, "g0", 4, 0.1f, 0f);
        AddRow(root, "g1", 2, 0.78f, -0.45f);
        return root;
    }

    private static void AddRow(Transform root, string name, int count, float step, float y)
    {
        var group = new GameObject(name, root).Transform;
        for (int i = 0; i < count; i++)
            new GameObject("m" + i, group).Transform.LocalPosition = new Vector3((i - (count - 1) / 2f) * step, y, 0f);
    }

    /// <summary>
    /// The muzzle groups: group n has n + 1 guns (at most 7) spread across the nose, the outer ones
    /// turned outwards from group 3 on; group 13, the super volley, nine guns fanned over 40 degrees.
    /// </summary>
    public static Transform BuildMuzzles(Transform parent)
    {
        var root = new GameObject("BulletPosition", parent).Transform;
        root.LocalPosition = new Vector3(0f, 0.45f, 0f);
        for (int g = 0; g < GroupCount; g++)
        {
            var group = new GameObject("g" + g, root).Transform;
            bool super = g == GroupCount - 1;
            int count = super ? 9 : Math.Min(g + 1, 7);
            float fan = super ? 20f : Math.Max(0, g - 2) * 2.5f;
            for (int i = 0; i < count; i++)
            {
                float t = count == 1 ? 0f : i / (float)(count - 1) * 2f - 1f;
                var muzzle = new GameObject("m" + i, group).Transform;
                muzzle.LocalPosition = new Vector3(t * (0.09f * (count - 1)), -MathF.Abs(t) * 0.15f, 0f);
                muzzle.LocalEulerAngles = new Vector3(0f, 0f, -t * fan);
            }
        }
        return root;
    }
}
