/*
 * Turns skeleton JSON text into a SkeletonData. Read parses the text and ReadRoot walks the
 * document section by section, each section looking up by name what earlier ones put into the
 * SkeletonData, so the order of sections matters. ReadSkin and ReadAttachment queue links that
 * can't be settled on the spot, and ReadRoot settles them once the skins are read; ReadAnimation
 * comes last because its timelines refer to everything before. The queues and counters are fields
 * that ReadRoot resets at its start, so one instance can serve several reads in turn but not two
 * at once. Failures of content surface as SkeletonDataException, while the small helpers at the
 * end turn missing optional values into defaults.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Skeletons;

/// <summary>
/// Reads skeleton data from the JSON skeleton format (version 3.8 layout; the older skins-as-object and
/// array-curve forms are read too): bones, slots (with two-colour tint), IK, transform and path constraints,
/// skins with region, mesh, bounding-box, path, point and clipping attachments, events and animations.
/// Positions, lengths, sizes and vertices are multiplied by <see cref="Scale"/>.
/// Attachments find their pictures in the atlas by path; without an atlas they get no region.
/// </summary>
public sealed class SkeletonJson
{
    private readonly SkeletonAtlas? m_atlas;
    /// <summary>
    /// Linked meshes met by ReadAttachment, waiting for ReadRoot to find their parents, which may
    /// stand later in the same skin or in a later one. A null Skin means the default skin; Slot is
    /// the linked mesh's own slot, and the parent is looked up there.
    /// </summary>
    private readonly List<(MeshAttachment Mesh, string? Skin, int Slot, string Parent, bool Deform)> m_linkedMeshes = new();
    /// <summary>
    /// Clipping attachments with the name of their end slot, filled by ReadAttachment and resolved
    /// by ReadRoot. A clip without an "end" is not queued.
    /// </summary>
    private readonly List<(ClippingAttachment Clip, string End)> m_clipEnds = new();
    /// <summary>
    /// Attachment entries seen in this read over all skins, including those of an unknown type. It
    /// enforces the attachment limit and also supplies the Ids of vertex attachments.
    /// </summary>
    private int m_attachmentCount;
    /// <summary>
    /// Running total for the whole read, not per animation, of the values that deform and
    /// draw-order keys will take; a long, so that keys times length is summed without int overflow.
    /// </summary>
    private long m_keyValues;

    public SkeletonJson(SkeletonAtlas? atlas, float scale = 1)
    {
        m_atlas = atlas;
        Scale = scale;
    }

    /// <summary>
    /// Consulted at each conversion during a read, so it must stay the same until Read returns.
    /// Angles, scale factors, mixes, times and texture coordinates are left as written.
    /// </summary>
    public float Scale { get; set; }

    /// <summary>Reads skeleton data; throws <see cref="SkeletonDataException"/> when the text is not a valid skeleton.</summary>
    public SkeletonData Read(string json, string? name = null)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new SkeletonDataException($"skeleton '{name}': not JSON ({e.Message})", e);
        }
        // The JSON elements are views into the document and die with it, so whatever goes into the
        // result has to be copied out as strings, numbers or arrays before this block ends.
        using (doc)
        {
            try
            {
                return ReadRoot(doc.RootElement, name);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException
                or IndexOutOfRangeException or ArgumentException or OverflowException)
            {
                // JsonElement throws InvalidOperationException when a value has the wrong kind (a
                // string where an array is enumerated), and number parsing throws FormatException.
                // Both become the one exception type callers expect; a SkeletonDataException
                // thrown further down is not in the filter and passes with its own message.
                throw new SkeletonDataException($"skeleton '{name}': {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// Builds the result in dependency order: slots need bones, constraints need bones and slots,
    /// skins need slots and constraints, animations need all of these and the events. Moving a
    /// section ahead of one it looks names up in makes valid files fail with an unknown name.
    /// </summary>
    private SkeletonData ReadRoot(JsonElement root, string? name)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new SkeletonDataException($"skeleton '{name}': the root is not an object");
        var data = new SkeletonData { Name = name, Scale = Scale };
        // A read that threw halfway leaves entries in the queues and counts in the counters;
        // without this reset they would leak into the next read on the same instance.
        m_linkedMeshes.Clear();
        m_clipEnds.Clear();
        m_attachmentCount = 0;
        m_keyValues = 0;

        if (root.TryGetProperty("skeleton", out var sk))
        {
            // The header is informational here: the version is stored but does not choose how the
            // rest is read, and a missing header leaves these properties at their defaults.
            data.Hash = Str(sk, "hash");
            data.Version = Str(sk, "spine");
            data.X = Float(sk, "x") * Scale;
            data.Y = Float(sk, "y") * Scale;
            data.Width = Float(sk, "width") * Scale;
            data.Height = Float(sk, "height") * Scale;
        }

        if (root.TryGetProperty("bones", out var bones))
        {
            // Checked before the loop, so an oversized list is refused before any bone is made.
            CheckCount(name, "bones", bones, SkeletonLimits.MaxBones);
            foreach (var b in bones.EnumerateArray())
            {
                var boneName = Str(b, "name") ?? throw new SkeletonDataException($"skeleton '{name}': a bone has no name");
                BoneData? parent = null;
                // The parent is searched among the bones read so far, so a parent has to stand
                // before its children in the file. As a result a parent's index is lower than its
                // child's, and walking the list in order meets parents first.
                if (Str(b, "parent") is { } parentName)
                    parent = data.FindBone(parentName) ?? throw new SkeletonDataException($"skeleton '{name}': bone '{boneName}' has unknown parent '{parentName}'");
                // The index is the list's count before the add, so it equals the bone's position
                // in data.Bones; timelines and vertex weights refer to bones by this number.
                // Lengths and positions are scaled, while a missing scaleX or scaleY means 1, not
                // 0.
                var bd = new BoneData(data.Bones.Count, boneName, parent)
                {
                    Length = Float(b, "length") * Scale,
                    X = Float(b, "x") * Scale,
                    Y = Float(b, "y") * Scale,
                    Rotation = Float(b, "rotation"),
                    ScaleX = Float(b, "scaleX", 1),
                    ScaleY = Float(b, "scaleY", 1),
                    ShearX = Float(b, "shearX"),
                    ShearY = Float(b, "shearY"),
                    TransformMode = ReadTransformMode(b),
                    SkinRequired = Bool(b, "skin", false),
                };
                data.Bones.Add(bd);
            }
        }

        if (root.TryGetProperty("slots", out var slots))
        {
            CheckCount(name, "slots", slots, SkeletonLimits.MaxSlots);
            foreach (var s in slots.EnumerateArray())
            {
                var slotName = Str(s, "name") ?? throw new SkeletonDataException($"skeleton '{name}': a slot has no name");
                // A missing bone name becomes an empty one, so it ends in the same unknown-bone
                // error as a misspelt name.
                var boneName = Str(s, "bone") ?? "";
                var bone = data.FindBone(boneName) ?? throw new SkeletonDataException($"skeleton '{name}': slot '{slotName}' has unknown bone '{boneName}'");
                // As with bones, the index equals the position in data.Slots. DarkColor stays null
                // when the slot has no two-colour tint, and an unknown blend name falls back to
                // normal blending.
                data.Slots.Add(new SlotData(data.Slots.Count, slotName, bone)
                {
                    Color = Str(s, "color") is { } c ? ParseColor(c) : Color.White,
                    DarkColor = Str(s, "dark") is { } dark ? ParseColor(dark) : null,
                    AttachmentName = Str(s, "attachment"),
                    BlendMode = Str(s, "blend") switch
                    {
                        "additive" => SlotBlendMode.Additive,
                        "multiply" => SlotBlendMode.Multiply,
                        "screen" => SlotBlendMode.Screen,
                        _ => SlotBlendMode.Normal,
                    },
                });
            }
        }

        // Runs before the skins, since ReadSkinLists looks constraints up by name, and after the
        // slots, since a path constraint's target is a slot.
        ReadConstraints(root, data, name);

        if (root.TryGetProperty("skins", out var skins))
        {
            if (skins.ValueKind == JsonValueKind.Array)
            {
                foreach (var s in skins.EnumerateArray())
                {
                    // A skin without attachments passes a default JsonElement, whose kind is
                    // Undefined; ReadSkin then still creates the skin but adds nothing to it.
                    var skin = ReadSkin(data, Str(s, "name") ?? "default", s.TryGetProperty("attachments", out var at) ? at : default);
                    ReadSkinLists(data, skin, s);
                }
            }
            else if (skins.ValueKind == JsonValueKind.Object)
            {
                // In the object form the property name is the skin's name and its value is
                // directly the slot map, so there are no bone or constraint lists to read.
                foreach (var p in skins.EnumerateObject())
                    ReadSkin(data, p.Name, p.Value);
            }
        }

        // Runs after every skin has been read, so that the order of skins and of attachments
        // within them does not matter to a link.
        foreach (var (mesh, skinName, slot, parentName, inheritDeform) in m_linkedMeshes)
        {
            var skin = skinName == null ? data.DefaultSkin : data.FindSkin(skinName);
            // The pattern also fails on a missing skin, a missing attachment and an attachment
            // that is no mesh, so one error covers all three cases.
            if (skin?.GetAttachment(slot, parentName) is not MeshAttachment parent)
                throw new SkeletonDataException($"skeleton '{name}': linked mesh '{mesh.Name}' has no parent mesh '{parentName}'");
            mesh.SetParentMesh(parent);
            // A linked mesh follows its parent's deform keys unless told not to.
            if (inheritDeform) mesh.DeformAttachment = parent;
            // ReadAttachment returns a linked mesh before reaching its own UpdateUVs call, so the
            // call is made here, after the parent is set.
            mesh.UpdateUVs();
        }
        m_linkedMeshes.Clear();
        // The slots are complete by now, and an end slot that does not exist fails the whole read
        // rather than leaving a clip that would run on.
        foreach (var (clip, end) in m_clipEnds)
            clip.EndSlot = data.FindSlot(end) ?? throw new SkeletonDataException($"skeleton '{name}': clipping '{clip.Name}' ends at unknown slot '{end}'");
        m_clipEnds.Clear();

        // Read before the animations because event keys look their event up here and take its
        // values as defaults.
        if (root.TryGetProperty("events", out var events) && events.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in events.EnumerateObject())
            {
                data.Events.Add(new EventData(p.Name)
                {
                    Int = Int(p.Value, "int"),
                    Float = Float(p.Value, "float"),
                    String = Str(p.Value, "string"),
                    AudioPath = Str(p.Value, "audio"),
                    Volume = Float(p.Value, "volume", 1),
                    Balance = Float(p.Value, "balance"),
                });
            }
        }

        if (root.TryGetProperty("animations", out var anims) && anims.ValueKind == JsonValueKind.Object)
        {
            // Any animation that names something unknown throws out of this loop, so one bad
            // animation fails the skeleton as a whole.
            foreach (var p in anims.EnumerateObject())
                data.Animations.Add(ReadAnimation(data, p.Name, p.Value));
        }
        return data;
    }

    /// <summary>
    /// Throws when the array is longer than the limit. A value that is not an array passes here and
    /// fails in the caller's EnumerateArray, which Read reports as a data error.
    /// </summary>
    private static void CheckCount(string? name, string what, JsonElement array, int limit)
    {
        if (array.ValueKind == JsonValueKind.Array && array.GetArrayLength() > limit)
            throw new SkeletonDataException($"skeleton '{name}': {array.GetArrayLength()} {what}, over the limit of {limit}");
    }

    /// <summary>
    /// Adds to the total and throws once it passes the limit. Callers run it before allocating,
    /// because a key costs its full length however little the file says: 100 keys on an unweighted
    /// 500-vertex mesh count 100 x 1000 = 100,000 values even if each key is nearly empty.
    /// </summary>
    private void CountKeyValues(string animName, long values)
    {
        m_keyValues += values;
        if (m_keyValues > SkeletonLimits.MaxKeyValues)
            throw new SkeletonDataException($"animation '{animName}': deform and draw-order keys over the limit of {SkeletonLimits.MaxKeyValues} values");
    }

    /// <summary>
    /// Takes the mode from the "transform" name, unknown or missing names giving Normal, and then
    /// lets the two inherit flags overrule it.
    /// </summary>
    private static TransformMode ReadTransformMode(JsonElement b)
    {
        var mode = Str(b, "transform") switch
        {
            "onlyTranslation" => TransformMode.OnlyTranslation,
            "noRotationOrReflection" => TransformMode.NoRotationOrReflection,
            "noScale" => TransformMode.NoScale,
            "noScaleOrReflection" => TransformMode.NoScaleOrReflection,
            _ => TransformMode.Normal,
        };
        // Older files say the same with two flags.
        bool inheritRotation = Bool(b, "inheritRotation", true), inheritScale = Bool(b, "inheritScale", true);
        // Both flags default to true, which leaves the named mode alone. Any flag set to false
        // wins over the name: with "transform" at "noScale" and inheritRotation false, the result
        // is NoRotationOrReflection.
        if (!inheritRotation && !inheritScale) mode = TransformMode.OnlyTranslation;
        else if (!inheritRotation) mode = TransformMode.NoRotationOrReflection;
        else if (!inheritScale) mode = TransformMode.NoScale;
        return mode;
    }

    /// <summary>
    /// Adds the attachments of one skin entry to the skin of that name, creating it on first sight,
    /// so two entries with the same name are merged into one skin.
    /// </summary>
    private Skin ReadSkin(SkeletonData data, string skinName, JsonElement attachments)
    {
        var skin = data.FindSkin(skinName);
        if (skin == null)
        {
            skin = new Skin(skinName);
            data.Skins.Add(skin);
            // Set at the moment the skin is made, because linked meshes that name no skin look for
            // their parent in it.
            if (skinName == "default") data.DefaultSkin = skin;
        }
        // An absent or malformed attachment map still yields the skin, which may matter for its
        // bone and constraint lists alone.
        if (attachments.ValueKind != JsonValueKind.Object) return skin;
        foreach (var slotEntry in attachments.EnumerateObject())
        {
            var slot = data.FindSlot(slotEntry.Name) ?? throw new SkeletonDataException($"skin '{skinName}': unknown slot '{slotEntry.Name}'");
            foreach (var entry in slotEntry.Value.EnumerateObject())
            {
                // Counted before the entry is parsed, so the limit also holds back entries whose
                // type is unknown and which are then dropped.
                if (++m_attachmentCount > SkeletonLimits.MaxAttachments)
                    throw new SkeletonDataException($"skin '{skinName}': more than {SkeletonLimits.MaxAttachments} attachments");
                var attachment = ReadAttachment(entry.Value, skinName, slot.Index, entry.Name, data);
                // The running count gives each vertex attachment of this read a different Id,
                // starting at 1. Entries of other kinds use up numbers too, so the Ids can have
                // gaps.
                if (attachment is VertexAttachment numbered)
                    numbered.Id = m_attachmentCount;
                // Stored under the entry's key, which can differ from the attachment's own name;
                // deform timelines and linked meshes look attachments up through the skin with
                // this slot index. A null, for an unknown type, is left out.
                if (attachment != null)
                    skin.SetAttachment(slot.Index, entry.Name, attachment);
            }
        }
        return skin;
    }

    // The bones and constraints that exist only while this skin is set.
    private static void ReadSkinLists(SkeletonData data, Skin skin, JsonElement s)
    {
        // A missing list adds nothing, but a name that matches no bone or constraint is an error.
        // IK, transform and path constraints all end up in the one Constraints list.
        foreach (var boneName in Strings(s, "bones"))
            skin.Bones.Add(data.FindBone(boneName) ?? throw new SkeletonDataException($"skin '{skin.Name}': unknown bone '{boneName}'"));
        foreach (var n in Strings(s, "ik"))
            skin.Constraints.Add(data.FindIkConstraint(n) ?? throw new SkeletonDataException($"skin '{skin.Name}': unknown IK constraint '{n}'"));
        foreach (var n in Strings(s, "transform"))
            skin.Constraints.Add(data.FindTransformConstraint(n) ?? throw new SkeletonDataException($"skin '{skin.Name}': unknown transform constraint '{n}'"));
        foreach (var n in Strings(s, "path"))
            skin.Constraints.Add(data.FindPathConstraint(n) ?? throw new SkeletonDataException($"skin '{skin.Name}': unknown path constraint '{n}'"));
    }

    /// <summary>
    /// Reads the three kinds of constraint into their own lists. Constraint timelines later refer
    /// to a constraint by its index within its kind's list, so the lists keep the file's order; the
    /// order of application is carried separately by Order.
    /// </summary>
    private void ReadConstraints(JsonElement root, SkeletonData data, string? name)
    {
        // Finds a bone or throws, with the words in what telling the user which constraint is at
        // fault. A null name is looked up as an empty one so that it ends in the same error.
        BoneData Bone(string? boneName, string what) =>
            data.FindBone(boneName ?? "") ?? throw new SkeletonDataException($"skeleton '{name}': {what} names unknown bone '{boneName}'");
        // Fills what every kind of constraint shares. It runs after the object is made because the
        // error messages use its name, and it guarantees at least one bone.
        void ReadCommon(ConstraintData c, JsonElement e)
        {
            c.Order = Int(e, "order");
            c.SkinRequired = Bool(e, "skin", false);
            foreach (var b in Strings(e, "bones"))
                c.Bones.Add(Bone(b, $"constraint '{c.Name}'"));
            if (c.Bones.Count == 0)
                throw new SkeletonDataException($"skeleton '{name}': constraint '{c.Name}' has no bones");
        }

        foreach (var e in Elements(root, "ik"))
        {
            var cname = Str(e, "name") ?? throw new SkeletonDataException($"skeleton '{name}': an IK constraint has no name");
            var ik = new IkConstraintData(cname, Bone(Str(e, "target"), $"IK constraint '{cname}'"))
            {
                // Softness is a distance and so is scaled, while the mix is a fraction. The
                // bendPositive flag is stored as a sign, 1 or -1, and counts as positive when
                // missing.
                Mix = Float(e, "mix", 1),
                Softness = Float(e, "softness") * Scale,
                BendDirection = Bool(e, "bendPositive", true) ? 1 : -1,
                Compress = Bool(e, "compress", false),
                Stretch = Bool(e, "stretch", false),
                Uniform = Bool(e, "uniform", false),
            };
            ReadCommon(ik, e);
            // ReadCommon has already refused an empty list, so after this check an IK constraint
            // has one or two bones.
            if (ik.Bones.Count > 2)
                throw new SkeletonDataException($"skeleton '{name}': IK constraint '{cname}' has more than two bones");
            // The second bone must be a direct child: for a chain a, b, c the pair a and c is
            // refused because c's parent is b.
            if (ik.Bones.Count == 2 && ik.Bones[1].Parent != ik.Bones[0])
                throw new SkeletonDataException($"skeleton '{name}': IK constraint '{cname}': the second bone is not a child of the first");
            data.IkConstraints.Add(ik);
        }

        foreach (var e in Elements(root, "transform"))
        {
            var cname = Str(e, "name") ?? throw new SkeletonDataException($"skeleton '{name}': a transform constraint has no name");
            var tc = new TransformConstraintData(cname, Bone(Str(e, "target"), $"transform constraint '{cname}'"))
            {
                // Just the x and y offsets are distances and get scaled. The scale offsets default
                // to 0, unlike a bone's own scale of 1, while the four mixes default to 1.
                Local = Bool(e, "local", false),
                Relative = Bool(e, "relative", false),
                OffsetRotation = Float(e, "rotation"),
                OffsetX = Float(e, "x") * Scale,
                OffsetY = Float(e, "y") * Scale,
                OffsetScaleX = Float(e, "scaleX"),
                OffsetScaleY = Float(e, "scaleY"),
                OffsetShearY = Float(e, "shearY"),
                RotateMix = Float(e, "rotateMix", 1),
                TranslateMix = Float(e, "translateMix", 1),
                ScaleMix = Float(e, "scaleMix", 1),
                ShearMix = Float(e, "shearMix", 1),
            };
            ReadCommon(tc, e);
            data.TransformConstraints.Add(tc);
        }

        foreach (var e in Elements(root, "path"))
        {
            var cname = Str(e, "name") ?? throw new SkeletonDataException($"skeleton '{name}': a path constraint has no name");
            var slotName = Str(e, "target") ?? "";
            // Unlike the other two kinds, a path constraint targets a slot, which is why the slots
            // have to be read before constraints.
            var slot = data.FindSlot(slotName) ?? throw new SkeletonDataException($"skeleton '{name}': path constraint '{cname}' names unknown slot '{slotName}'");
            var pc = new PathConstraintData(cname, slot)
            {
                PositionMode = Str(e, "positionMode") == "fixed" ? PathPositionMode.Fixed : PathPositionMode.Percent,
                SpacingMode = Str(e, "spacingMode") switch
                {
                    "fixed" => PathSpacingMode.Fixed,
                    "percent" => PathSpacingMode.Percent,
                    _ => PathSpacingMode.Length,
                },
                RotateMode = Str(e, "rotateMode") switch
                {
                    "chain" => PathRotateMode.Chain,
                    "chainScale" => PathRotateMode.ChainScale,
                    _ => PathRotateMode.Tangent,
                },
                OffsetRotation = Float(e, "rotation"),
                Position = Float(e, "position"),
                Spacing = Float(e, "spacing"),
                RotateMix = Float(e, "rotateMix", 1),
                TranslateMix = Float(e, "translateMix", 1),
            };
            // Distances are in skeleton units; fractions are not scaled.
            if (pc.PositionMode == PathPositionMode.Fixed) pc.Position *= Scale;
            // Fixed and length spacing are both distances: at scale 0.01 a spacing of 50 becomes
            // 0.5, and in percent mode it stays 50. ReadConstraintTimelines applies the same two
            // rules to keyed values, so a change here has to be made there as well or keys and
            // setup values will differ in unit.
            if (pc.SpacingMode != PathSpacingMode.Percent) pc.Spacing *= Scale;
            ReadCommon(pc, e);
            data.PathConstraints.Add(pc);
        }
    }

    /// <summary>
    /// Gives the items of an optional array, or none when the key is missing or holds something
    /// else, so callers can loop without a check. The element itself must be an object, as
    /// TryGetProperty throws on other kinds.
    /// </summary>
    private static IEnumerable<JsonElement> Elements(JsonElement e, string key) =>
        e.TryGetProperty(key, out var arr) && arr.ValueKind == JsonValueKind.Array ? arr.EnumerateArray() : Enumerable.Empty<JsonElement>();

    /// <summary>
    /// Items that are not strings are passed over in silence: a list of "hip" and 3 yields just
    /// "hip".
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement e, string key) =>
        Elements(e, key).Where(v => v.ValueKind == JsonValueKind.String).Select(v => v.GetString()!);

    /// <summary>
    /// Without an atlas the region is null and reading goes on. With one, a picture that is missing
    /// from it fails the whole read.
    /// </summary>
    private AtlasRegion? FindRegion(string path)
    {
        if (m_atlas == null) return null;
        return m_atlas.FindRegion(path) ?? throw new SkeletonDataException($"region '{path}' is not in the atlas");
    }

    /// <summary>
    /// Makes one attachment from its JSON entry. An unknown type gives null, but bad data in a
    /// known type throws. Linked meshes and clip ends leave here unfinished and are completed by
    /// ReadRoot.
    /// </summary>
    private Attachment? ReadAttachment(JsonElement e, string skinName, int slotIndex, string entryName, SkeletonData data)
    {
        float scale = Scale;
        // Names fall back in a chain: the attachment's name defaults to its key in the skin, and
        // further down the path defaults to that name. An entry with key "arm" and nothing else is
        // thus a region called arm that uses the picture arm.
        var name = Str(e, "name") ?? entryName;
        var type = Str(e, "type") ?? "region";
        switch (type)
        {
            case "region":
            {
                var path = Str(e, "path") ?? name;
                // A missing width or height counts as 32 skeleton units before scaling, so 0.32 at
                // scale 0.01.
                var region = new RegionAttachment(name, path)
                {
                    X = Float(e, "x") * scale,
                    Y = Float(e, "y") * scale,
                    Rotation = Float(e, "rotation"),
                    ScaleX = Float(e, "scaleX", 1),
                    ScaleY = Float(e, "scaleY", 1),
                    Width = Float(e, "width", 32) * scale,
                    Height = Float(e, "height", 32) * scale,
                    Color = Str(e, "color") is { } c ? ParseColor(c) : Color.White,
                    Region = FindRegion(path),
                };
                // Called after the initializer so that placement, size and region all have their
                // final values.
                region.UpdateOffset();
                return region;
            }
            case "mesh":
            case "linkedmesh":
            {
                var path = Str(e, "path") ?? name;
                var mesh = new MeshAttachment(name, path)
                {
                    Color = Str(e, "color") is { } c ? ParseColor(c) : Color.White,
                    Width = Float(e, "width") * scale,
                    Height = Float(e, "height") * scale,
                    Region = FindRegion(path),
                };
                // A linked mesh takes its geometry from another mesh, so no vertices are read; the
                // mesh is queued with its slot and goes into the skin while still lacking a
                // parent.
                if (type == "linkedmesh")
                {
                    var parent = Str(e, "parent") ?? throw new SkeletonDataException($"linked mesh '{name}' has no parent");
                    m_linkedMeshes.Add((mesh, Str(e, "skin"), slotIndex, parent, Bool(e, "deform", true)));
                    return mesh;
                }
                // Texture coordinates are read at scale 1 because they are not distances. Their
                // count also fixes the number of vertices: 8 coordinates make 4 vertices and a
                // verticesLength of 8.
                var uvs = Floats(e, "uvs", 1);
                if (uvs.Length > 2 * SkeletonLimits.MaxVertices)
                    throw new SkeletonDataException($"mesh '{name}' has more than {SkeletonLimits.MaxVertices} vertices");
                if (uvs.Length % 2 != 0)
                    throw new SkeletonDataException($"mesh '{name}' has an odd number of texture coordinates");
                ReadVertices(e, mesh, uvs.Length, data.Bones.Count);
                mesh.RegionUVs = uvs;
                mesh.Triangles = Ints(e, "triangles");
                // The file counts hull vertices, while HullLength counts coordinate values, so a
                // hull of 4 is stored as 8.
                mesh.HullLength = Int(e, "hull") * 2;
                // Each index must point at an existing vertex; with 8 coordinates the valid
                // indices are 0 to 3, and 4 is refused here instead of reading past the end when
                // the mesh is drawn.
                if (mesh.Triangles.Any(i => i < 0 || i >= uvs.Length / 2))
                    throw new SkeletonDataException($"mesh '{name}' has a triangle index out of range");
                // Needs RegionUVs and Region, so it stays behind both assignments.
                mesh.UpdateUVs();
                return mesh;
            }
            case "boundingbox":
            {
                var box = new BoundingBoxAttachment(name);
                // These shapes have no texture coordinates to count, so the file declares a vertex
                // count, doubled here because ReadVertices counts x and y separately.
                ReadVertices(e, box, VertexCount(e, name) * 2, data.Bones.Count);
                if (Str(e, "color") is { } c) box.Color = ParseColor(c);
                return box;
            }
            case "path":
            {
                var path = new PathAttachment(name)
                {
                    Closed = Bool(e, "closed", false),
                    ConstantSpeed = Bool(e, "constantSpeed", true),
                    Lengths = Floats(e, "lengths", Scale),
                };
                ReadVertices(e, path, VertexCount(e, name) * 2, data.Bones.Count);
                // WorldVerticesLength is set by ReadVertices, so the check has to follow it.
                // Points come in groups of three with two values each: 6 points give 12 and pass,
                // 4 points give 8 and are refused.
                if (path.WorldVerticesLength % 6 != 0)
                    throw new SkeletonDataException($"path '{name}': the vertex count is not a multiple of three");
                if (Str(e, "color") is { } c) path.Color = ParseColor(c);
                return path;
            }
            case "point":
            {
                var point = new PointAttachment(name)
                {
                    X = Float(e, "x") * scale,
                    Y = Float(e, "y") * scale,
                    Rotation = Float(e, "rotation"),
                };
                if (Str(e, "color") is { } c) point.Color = ParseColor(c);
                return point;
            }
            case "clipping":
            {
                var clip = new ClippingAttachment(name);
                ReadVertices(e, clip, VertexCount(e, name) * 2, data.Bones.Count);
                // The name is kept for ReadRoot to resolve; without an "end", ReadRoot does not
                // touch the clip's EndSlot.
                if (Str(e, "end") is { } end) m_clipEnds.Add((clip, end));
                if (Str(e, "color") is { } c) clip.Color = ParseColor(c);
                return clip;
            }
            // An unknown type is dropped rather than refused. A deform timeline or linked mesh
            // that refers to the dropped attachment does fail later, since the skin does not hold
            // it.
            default:
                return null;
        }
    }

    // The declared vertex count of a shape, within the limit (the vertices array is checked against it).
    private static int VertexCount(JsonElement e, string name)
    {
        // Read as a double so that a huge number is compared with the limit before the cast to int
        // instead of overflowing in it. A missing count is 0, and a fraction is cut off: 4.9
        // becomes 4.
        double count = e.TryGetProperty("vertexCount", out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0;
        if (count < 0 || count > SkeletonLimits.MaxVertices)
            throw new SkeletonDataException($"attachment '{name}' has {count} vertices, over the limit of {SkeletonLimits.MaxVertices}");
        return (int)count;
    }

    /// <summary>
    /// Fills an attachment's vertices from either of two layouts, told apart by length alone.
    /// verticesLength is twice the vertex count. Unweighted attachments keep Bones as it was and
    /// get x, y pairs; weighted ones get Bones and (x, y, weight) triples. ReadAnimation tests
    /// Bones for null to know which layout it faces.
    /// </summary>
    private void ReadVertices(JsonElement e, VertexAttachment attachment, int verticesLength, int boneCount)
    {
        // Each vertex takes at least two values (unweighted x, y); a count the array can't hold is refused
        // before the weight lists are sized from it.
        int present = e.TryGetProperty("vertices", out var arr) && arr.ValueKind == JsonValueKind.Array ? arr.GetArrayLength() : 0;
        if (present < verticesLength)
            throw new SkeletonDataException($"attachment '{attachment.Name}' declares {verticesLength / 2} vertices but has {present} values");
        // Read unscaled, because in the weighted layout the array mixes coordinates with bone
        // counts, bone indices and weights, which must not be scaled.
        var vertices = Floats(e, "vertices", 1);
        attachment.WorldVerticesLength = verticesLength;
        // Exactly two values per vertex means the plain layout. A vertex bound to one bone already
        // takes five values, so four such vertices give at least 20 values against a
        // verticesLength of 8.
        if (vertices.Length == verticesLength)
        {
            for (int i = 0; i < vertices.Length; i++) vertices[i] *= Scale;
            attachment.Vertices = vertices;
            return;
        }
        // Weighted: per vertex a bone count, then (bone, x, y, weight) per bone.
        var bones = new List<int>(Math.Min(vertices.Length, verticesLength * 3));
        // Both capacities are first guesses and the lists can grow. Nine per coordinate is 18 per
        // vertex, room for six bones with three floats each, capped by the number of values the
        // file really has.
        var weights = new List<float>(Math.Min(vertices.Length, verticesLength * 9));
        int vertexCount = 0;
        for (int i = 0; i < vertices.Length; vertexCount++)
        {
            // Example at scale 1: the values 2, 0, 10, 5, 0.5, 3, -4, 2, 0.5 are one vertex on two
            // bones. Bones receives 2, 0, 3 and the weights receive 10, 5, 0.5, -4, 2, 0.5; i has
            // then moved on by nine to the next vertex's count.
            int count = (int)vertices[i++];
            // At this point i is already past the count, so the test asks whether the vertex's
            // four values per bone still fit in the array before they are read.
            if (count < 0 || i + count * 4 > vertices.Length)
                throw new SkeletonDataException($"attachment '{attachment.Name}' has truncated weights");
            bones.Add(count);
            for (int end = i + count * 4; i < end; i += 4)
            {
                int bone = (int)vertices[i];
                // Checked against the skeleton's bone count now, so that posing code can index
                // bones with these numbers.
                if (bone < 0 || bone >= boneCount)
                    throw new SkeletonDataException($"attachment '{attachment.Name}' is weighted to a bone that does not exist");
                bones.Add(bone);
                // The two coordinates are distances and take the scale; the weight that follows is
                // a fraction and does not.
                weights.Add(vertices[i + 1] * Scale);
                weights.Add(vertices[i + 2] * Scale);
                weights.Add(vertices[i + 3]);
            }
        }
        // The layout carries no vertex count of its own, so the number of vertices walked is
        // compared with the declared one; a mismatch would leave texture coordinates or shapes out
        // of step with the positions.
        if (vertexCount * 2 != verticesLength)
            throw new SkeletonDataException($"attachment '{attachment.Name}' has {vertexCount} vertices, expected {verticesLength / 2}");
        // Bones holds, per vertex, a count followed by that many indices, and Vertices holds three
        // floats per index in the same order. The two arrays are read in parallel, so neither can
        // be reordered alone.
        attachment.Bones = bones.ToArray();
        attachment.Vertices = weights.ToArray();
    }

    /// <summary>
    /// Gathers the timelines of one animation in a fixed sequence: slots, bones, constraints,
    /// deforms, draw order, events. Targets are given by name in the file and turned into indices
    /// here; an unknown name throws.
    /// </summary>
    private Animation ReadAnimation(SkeletonData data, string animName, JsonElement map)
    {
        var timelines = new List<Timeline>();
        float duration = 0;

        if (map.TryGetProperty("slots", out var slots))
        {
            foreach (var slotEntry in slots.EnumerateObject())
            {
                var slot = data.FindSlot(slotEntry.Name) ?? throw new SkeletonDataException($"animation '{animName}': unknown slot '{slotEntry.Name}'");
                foreach (var t in slotEntry.Value.EnumerateObject())
                {
                    var keys = t.Value;
                    int n = keys.GetArrayLength();
                    // A timeline without keys is skipped so that none with zero frames is made.
                    // The test comes before the switch, so an empty timeline is passed over even
                    // if its name is unknown.
                    if (n == 0) continue;
                    switch (t.Name)
                    {
                        case "attachment":
                        {
                            var tl = new AttachmentTimeline(n, slot.Index);
                            int i = 0;
                            // Attachment keys have no curve. The name is null when the key omits
                            // it or holds a JSON null, and that null is handed on.
                            foreach (var k in keys.EnumerateArray())
                                tl.SetFrame(i++, Float(k, "time"), Str(k, "name"));
                            timelines.Add(tl);
                            break;
                        }
                        case "color":
                        {
                            var tl = new ColorTimeline(n, slot.Index);
                            int i = 0;
                            foreach (var k in keys.EnumerateArray())
                            {
                                var c = Str(k, "color") ?? "ffffffff";
                                tl.SetFrame(i, Float(k, "time"), ParseColor(c));
                                // The index moves on here, at its last use, so that the key's
                                // values and its curve land on the same frame. The other loops
                                // that read curves follow the same pattern.
                                ReadCurve(k, tl, i++);
                            }
                            timelines.Add(tl);
                            break;
                        }
                        case "twoColor":
                        {
                            var tl = new TwoColorTimeline(n, slot.Index);
                            int i = 0;
                            foreach (var k in keys.EnumerateArray())
                            {
                                // A missing light colour is opaque white and a missing dark colour
                                // is black; six digits are enough for the dark one, as ParseColor
                                // fills in the alpha.
                                var light = ParseColor(Str(k, "light") ?? "ffffffff");
                                var dark = ParseColor(Str(k, "dark") ?? "000000");
                                tl.SetFrame(i, Float(k, "time"), light, dark);
                                ReadCurve(k, tl, i++);
                            }
                            timelines.Add(tl);
                            break;
                        }
                        // Unlike an unknown attachment type, an unknown timeline with keys fails
                        // the read.
                        default:
                            throw new SkeletonDataException($"animation '{animName}': unknown slot timeline '{t.Name}'");
                    }
                }
            }
        }

        if (map.TryGetProperty("bones", out var bones))
        {
            foreach (var boneEntry in bones.EnumerateObject())
            {
                var bone = data.FindBone(boneEntry.Name) ?? throw new SkeletonDataException($"animation '{animName}': unknown bone '{boneEntry.Name}'");
                foreach (var t in boneEntry.Value.EnumerateObject())
                {
                    var keys = t.Value;
                    int n = keys.GetArrayLength();
                    if (n == 0) continue;
                    // Rotation has a single value per key, so it is handled apart from the three
                    // timelines below, which share an x and y pair.
                    if (t.Name == "rotate")
                    {
                        var tl = new RotateTimeline(n, bone.Index);
                        int i = 0;
                        foreach (var k in keys.EnumerateArray())
                        {
                            tl.SetFrame(i, Float(k, "time"), Float(k, "angle"));
                            ReadCurve(k, tl, i++);
                        }
                        timelines.Add(tl);
                        continue;
                    }
                    BoneVectorTimeline vt;
                    // These two settings let one loop serve all three timelines. At scale 0.01 a
                    // translate key with x 50 gives (0.5, 0), and a scale key with just y 2 gives
                    // (1, 2), because a missing scale factor means unchanged and not zero.
                    float valueScale = 1, defaultValue = 0;
                    switch (t.Name)
                    {
                        case "translate":
                            vt = new TranslateTimeline(n, bone.Index);
                            valueScale = Scale;
                            break;
                        case "scale":
                            vt = new ScaleTimeline(n, bone.Index);
                            defaultValue = 1;
                            break;
                        case "shear":
                            vt = new ShearTimeline(n, bone.Index);
                            break;
                        default:
                            throw new SkeletonDataException($"animation '{animName}': unknown bone timeline '{t.Name}'");
                    }
                    int j = 0;
                    foreach (var k in keys.EnumerateArray())
                    {
                        vt.SetFrame(j, Float(k, "time"), Float(k, "x", defaultValue) * valueScale, Float(k, "y", defaultValue) * valueScale);
                        ReadCurve(k, vt, j++);
                    }
                    timelines.Add(vt);
                }
            }
        }

        ReadConstraintTimelines(data, animName, map, timelines);

        // The older key "ffd" is tried when "deform" is absent; if both exist, "deform" wins.
        if (map.TryGetProperty("deform", out var deform) || map.TryGetProperty("ffd", out deform))
        {
            foreach (var skinEntry in deform.EnumerateObject())
            {
                var skin = data.FindSkin(skinEntry.Name) ?? throw new SkeletonDataException($"animation '{animName}': unknown skin '{skinEntry.Name}'");
                foreach (var slotEntry in skinEntry.Value.EnumerateObject())
                {
                    var slot = data.FindSlot(slotEntry.Name) ?? throw new SkeletonDataException($"animation '{animName}': unknown slot '{slotEntry.Name}'");
                    foreach (var attEntry in slotEntry.Value.EnumerateObject())
                    {
                        // Looked up by slot and key in the skin as finished by ReadRoot; an
                        // attachment that has no vertices to move, or that was dropped for its
                        // type, is refused.
                        if (skin.GetAttachment(slot.Index, attEntry.Name) is not VertexAttachment va)
                            throw new SkeletonDataException($"animation '{animName}': deform of unknown attachment '{attEntry.Name}'");
                        int n = attEntry.Value.GetArrayLength();
                        if (n == 0) continue;
                        bool weighted = va.Bones != null;
                        // One offset per coordinate. A weighted mesh stores (x, y, weight) per
                        // bone and the weight is not deformed, so a vertex on two bones has 6
                        // floats and takes 4 offsets.
                        int length = weighted ? va.Vertices.Length / 3 * 2 : va.Vertices.Length;
                        // The cast comes before the multiplication so that the product is worked
                        // out as a long.
                        CountKeyValues(animName, (long)n * length);
                        var tl = new DeformTimeline(n, slot.Index, va);
                        int i = 0;
                        foreach (var k in attEntry.Value.EnumerateArray())
                        {
                            // A new zeroed array for each key, so values the file leaves out mean
                            // no movement, and a key without "vertices" is a key of zero offsets.
                            var offsets = new float[length];
                            if (k.TryGetProperty("vertices", out var vs))
                            {
                                // The file may leave out leading zeros and say where its values
                                // start: offset 4 with vertices 1 and 2 fills places 4 and 5.
                                int start = Int(k, "offset"), idx = 0;
                                foreach (var v in vs.EnumerateArray())
                                {
                                    int at = start + idx++;
                                    // Values past the end are dropped, while a negative place
                                    // throws an index error that Read reports as bad data. The
                                    // results are scaled offsets; the setup vertices are not added
                                    // in.
                                    if (at < length) offsets[at] = v.GetSingle() * Scale;
                                }
                            }
                            tl.SetFrame(i, Float(k, "time"), offsets);
                            ReadCurve(k, tl, i++);
                        }
                        timelines.Add(tl);
                    }
                }
            }
        }

        if (map.TryGetProperty("drawOrder", out var drawOrder) || map.TryGetProperty("draworder", out drawOrder))
        {
            int n = drawOrder.GetArrayLength();
            if (n > 0)
            {
                // Each draw-order key can hold a full array with one entry per slot, so it is
                // counted at that size whatever the number of offsets listed.
                CountKeyValues(animName, (long)n * data.Slots.Count);
                var tl = new DrawOrderTimeline(n);
                int i = 0;
                foreach (var k in drawOrder.EnumerateArray())
                {
                    // Stays null for a key without offsets, so such a key carries no order array
                    // at all.
                    int[]? order = null;
                    if (k.TryGetProperty("offsets", out var offsets))
                        order = ReadDrawOrder(data, animName, offsets);
                    tl.SetFrame(i++, Float(k, "time"), order);
                }
                timelines.Add(tl);
            }
        }

        if (map.TryGetProperty("events", out var events))
        {
            int n = events.GetArrayLength();
            if (n > 0)
            {
                var tl = new EventTimeline(n);
                int i = 0;
                foreach (var k in events.EnumerateArray())
                {
                    var evName = Str(k, "name") ?? "";
                    var ed = data.FindEvent(evName) ?? throw new SkeletonDataException($"animation '{animName}': unknown event '{evName}'");
                    // The SkeletonEvent constructor copies the event's values, and the initializer
                    // then replaces those the key sets itself, falling back to the same event
                    // values.
                    var ev = new SkeletonEvent(Float(k, "time"), ed)
                    {
                        Int = Int(k, "int", ed.Int),
                        Float = Float(k, "float", ed.Float),
                        String = Str(k, "string") ?? ed.String,
                    };
                    // Volume and balance keys count just for events with a sound; for others the
                    // values copied by the constructor stay, even if the key holds its own.
                    if (ed.AudioPath != null)
                    {
                        ev.Volume = Float(k, "volume", ed.Volume);
                        ev.Balance = Float(k, "balance", ed.Balance);
                    }
                    tl.SetFrame(i++, ev);
                }
                timelines.Add(tl);
            }
        }

        // The duration is taken from the timelines, as the file's animation map is not asked for
        // one: timelines of 0.5 and 1.2 give 1.2, and an animation without timelines gets 0.
        foreach (var t in timelines)
            duration = MathF.Max(duration, t.Duration);
        return new Animation(animName, timelines, duration);
    }

    /// <summary>
    /// Adds the IK, transform and path timelines to the caller's list. A value missing from a key
    /// takes a fixed default, such as a mix of 1, and not the constraint's setup value.
    /// </summary>
    private void ReadConstraintTimelines(SkeletonData data, string animName, JsonElement map, List<Timeline> timelines)
    {
        if (map.TryGetProperty("ik", out var ik) && ik.ValueKind == JsonValueKind.Object)
        {
            foreach (var entry in ik.EnumerateObject())
            {
                var c = data.FindIkConstraint(entry.Name) ?? throw new SkeletonDataException($"animation '{animName}': unknown IK constraint '{entry.Name}'");
                int n = entry.Value.GetArrayLength();
                if (n == 0) continue;
                // The timeline keeps the constraint's place in the list of its own kind, so an IK
                // index means nothing in the other two lists.
                var tl = new IkConstraintTimeline(n, data.IkConstraints.IndexOf(c));
                int i = 0;
                foreach (var k in entry.Value.EnumerateArray())
                {
                    // Softness is scaled and the bend flag becomes a sign, exactly as for the
                    // setup values in ReadConstraints, so that both can be mixed in one unit.
                    tl.SetFrame(i, Float(k, "time"), Float(k, "mix", 1), Float(k, "softness") * Scale,
                        Bool(k, "bendPositive", true) ? 1 : -1, Bool(k, "compress", false), Bool(k, "stretch", false));
                    ReadCurve(k, tl, i++);
                }
                timelines.Add(tl);
            }
        }

        if (map.TryGetProperty("transform", out var transform) && transform.ValueKind == JsonValueKind.Object)
        {
            foreach (var entry in transform.EnumerateObject())
            {
                var c = data.FindTransformConstraint(entry.Name) ?? throw new SkeletonDataException($"animation '{animName}': unknown transform constraint '{entry.Name}'");
                int n = entry.Value.GetArrayLength();
                if (n == 0) continue;
                var tl = new TransformConstraintTimeline(n, data.TransformConstraints.IndexOf(c));
                int i = 0;
                foreach (var k in entry.Value.EnumerateArray())
                {
                    tl.SetFrame(i, Float(k, "time"), Float(k, "rotateMix", 1), Float(k, "translateMix", 1), Float(k, "scaleMix", 1), Float(k, "shearMix", 1));
                    ReadCurve(k, tl, i++);
                }
                timelines.Add(tl);
            }
        }

        // Older files call the path section "paths".
        if ((map.TryGetProperty("path", out var paths) || map.TryGetProperty("paths", out paths)) && paths.ValueKind == JsonValueKind.Object)
        {
            foreach (var entry in paths.EnumerateObject())
            {
                var c = data.FindPathConstraint(entry.Name) ?? throw new SkeletonDataException($"animation '{animName}': unknown path constraint '{entry.Name}'");
                int index = data.PathConstraints.IndexOf(c);
                foreach (var t in entry.Value.EnumerateObject())
                {
                    int n = t.Value.GetArrayLength();
                    if (n == 0) continue;
                    ConstraintTimeline tl;
                    switch (t.Name)
                    {
                        case "position":
                        {
                            // The unit depends on the constraint's mode and not on the key: fixed
                            // positions are distances and scaled, percent positions are fractions.
                            // This must match the rule in ReadConstraints.
                            float scale = c.PositionMode == PathPositionMode.Fixed ? Scale : 1;
                            tl = new PathConstraintPositionTimeline(n, index);
                            int i = 0;
                            foreach (var k in t.Value.EnumerateArray())
                            {
                                tl.SetFrame(i, Float(k, "time"), Float(k, "position") * scale);
                                ReadCurve(k, tl, i++);
                            }
                            break;
                        }
                        case "spacing":
                        {
                            // Length and fixed spacing are scaled and percent is not, again as for
                            // the setup value.
                            float scale = c.SpacingMode != PathSpacingMode.Percent ? Scale : 1;
                            tl = new PathConstraintSpacingTimeline(n, index);
                            int i = 0;
                            foreach (var k in t.Value.EnumerateArray())
                            {
                                tl.SetFrame(i, Float(k, "time"), Float(k, "spacing") * scale);
                                ReadCurve(k, tl, i++);
                            }
                            break;
                        }
                        case "mix":
                        {
                            tl = new PathConstraintMixTimeline(n, index);
                            int i = 0;
                            foreach (var k in t.Value.EnumerateArray())
                            {
                                tl.SetFrame(i, Float(k, "time"), Float(k, "rotateMix", 1), Float(k, "translateMix", 1));
                                ReadCurve(k, tl, i++);
                            }
                            break;
                        }
                        default:
                            throw new SkeletonDataException($"animation '{animName}': unknown path timeline '{t.Name}'");
                    }
                    timelines.Add(tl);
                }
            }
        }
    }

    // Offsets move named slots by that many places; the other slots keep their relative order around them.
    private static int[] ReadDrawOrder(SkeletonData data, string animName, JsonElement offsets)
    {
        // In the result, the place is the draw position and the value is the slot's index. Example
        // with four slots and slot 0 moved by 2: order becomes -1, -1, 0, -1 and the unchanged
        // slots are 1, 2, 3; filling the gaps gives 1, 2, 0, 3.
        int n = data.Slots.Count;
        var order = new int[n];
        // Marks positions as free; 0 could not serve, since it is a valid slot index.
        Array.Fill(order, -1);
        var unchanged = new List<int>(n);
        // The next slot in setup order that has not been placed or listed as unchanged. It only
        // moves forward, which is why the offsets must come sorted by slot.
        int original = 0;
        foreach (var o in offsets.EnumerateArray())
        {
            var slotName = Str(o, "slot") ?? "";
            var slot = data.FindSlot(slotName) ?? throw new SkeletonDataException($"animation '{animName}': unknown slot '{slotName}' in draw order");
            // This also catches a slot listed twice, since the first mention has moved original
            // past it.
            if (slot.Index < original)
                throw new SkeletonDataException($"animation '{animName}': draw order offsets are not in slot order");
            while (original < slot.Index) unchanged.Add(original++);
            // The loop above has brought original up to the slot's own index, so this is the
            // slot's setup position plus its offset.
            int at = original + Int(o, "offset");
            // A target position must lie inside the list and still be free; two slots sent to one
            // position would lose one of them.
            if (at < 0 || at >= n || order[at] != -1)
                throw new SkeletonDataException($"animation '{animName}': bad draw order offset for '{slotName}'");
            order[at] = original++;
        }
        while (original < n) unchanged.Add(original++);
        // Walks the free positions and the unchanged slots from their ends together. Each moved
        // slot took one position and is not in the unchanged list, so both have the same number
        // and u does not run out early.
        for (int i = n - 1, u = unchanged.Count - 1; i >= 0; i--)
            if (order[i] == -1) order[i] = unchanged[u--];
        return order;
    }

    /// <summary>
    /// Sets the interpolation that starts at a frame, from one of three notations. Call it after
    /// SetFrame with the same index.
    /// </summary>
    private static void ReadCurve(JsonElement key, CurveTimeline timeline, int frame)
    {
        // Without a curve the timeline is not touched, so the frame keeps what the timeline was
        // built with.
        if (!key.TryGetProperty("curve", out var curve)) return;
        switch (curve.ValueKind)
        {
            // Any string other than "stepped" matches no case and is ignored like a missing curve.
            case JsonValueKind.String when curve.GetString() == "stepped":
                timeline.SetStepped(frame);
                break;
            // Here "curve" holds the first of four control values and the rest are separate keys,
            // with 0, 1 and 1 for those left out.
            case JsonValueKind.Number:
                timeline.SetBezier(frame, curve.GetSingle(), Float(key, "c2"), Float(key, "c3", 1), Float(key, "c4", 1));
                break;
            // The array form holds all four values; a shorter array is ignored and further
            // elements are not read.
            case JsonValueKind.Array when curve.GetArrayLength() >= 4:
                timeline.SetBezier(frame, curve[0].GetSingle(), curve[1].GetSingle(), curve[2].GetSingle(), curve[3].GetSingle());
                break;
        }
    }

    /// <summary>Parses "rrggbbaa" (or "rrggbb") hex.</summary>
    public static Color ParseColor(string hex)
    {
        if (hex.Length != 8 && hex.Length != 6)
            throw new SkeletonDataException($"bad colour '{hex}'");
        // Reads the i-th pair of digits. For example "ff8000" gives 255, 128, 0 and, with no
        // fourth pair, an alpha of 255. Digits that are not hex throw FormatException, which Read
        // converts but a direct caller of ParseColor has to expect.
        byte B(int i) => byte.Parse(hex.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return Color.FromBytes(B(0), B(1), B(2), hex.Length == 8 ? B(3) : (byte)255);
    }

    /// <summary>
    /// Null stands for a missing key, a JSON null, a value of another kind and a parent that is no
    /// object, so callers need just one null test to supply a default or an error.
    /// </summary>
    private static string? Str(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A number written as a string does not count as a number and gives the default.
    /// </summary>
    private static float Float(JsonElement e, string key, float def = 0) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : def;

    /// <summary>
    /// Goes through double because GetInt32 throws on numbers written with a fraction; here 3.0
    /// gives 3 and 3.7 is cut to 3.
    /// </summary>
    private static int Int(JsonElement e, string key, int def = 0) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? (int)v.GetDouble() : def;

    /// <summary>
    /// The "or" belongs to the pattern, so the kind must be True or False; anything else, such as 1
    /// or "true", gives the default.
    /// </summary>
    private static bool Bool(JsonElement e, string key, bool def) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : def;

    /// <summary>
    /// A missing array gives an empty one, but an element that is no number throws, since a skipped
    /// element would shift all that follow.
    /// </summary>
    private static float[] Floats(JsonElement e, string key, float scale)
    {
        if (!e.TryGetProperty(key, out var arr) || arr.ValueKind != JsonValueKind.Array) return Array.Empty<float>();
        var result = new float[arr.GetArrayLength()];
        int i = 0;
        foreach (var v in arr.EnumerateArray()) result[i++] = v.GetSingle() * scale;
        return result;
    }

    /// <summary>
    /// Stricter than Int: an element with a fractional value throws instead of being cut off, as
    /// these are indices.
    /// </summary>
    private static int[] Ints(JsonElement e, string key)
    {
        if (!e.TryGetProperty(key, out var arr) || arr.ValueKind != JsonValueKind.Array) return Array.Empty<int>();
        var result = new int[arr.GetArrayLength()];
        int i = 0;
        foreach (var v in arr.EnumerateArray()) result[i++] = v.GetInt32();
        return result;
    }
}
