/*
 * Serialises a whole skeleton to indented JSON text in one pass over the document, which it reads
 * but does not change. Write opens the root object and emits the sections in a fixed order,
 * handing constraints, attachments and animations to helpers that all append to the same
 * Utf8JsonWriter. Each helper relies on its caller having opened the right object or array, so
 * start and end calls must balance across methods. Values equal to the format's default are mostly
 * skipped through Num or an explicit test, which means a reader has to assume the same defaults.
 * References between bones, slots, skins and constraints are written as plain names and are not
 * checked here.
 */
using System.Text;
using System.Text.Json;

namespace ContentBuilder.Skeletons;

/// <summary>Writes a <see cref="SkeletonDocument"/> as a JSON skeleton file (3.8 layout; defaults are left out).</summary>
public static class SkeletonJsonWriter
{
    /// <summary>
    /// Returns the complete file text and leaves saving it to the caller. The bones, slots, skins
    /// and animations sections are written even when empty, while events and the constraint arrays
    /// appear only when they have entries.
    /// </summary>
    public static string Write(SkeletonDocument doc)
    {
        using var ms = new MemoryStream();
        // The inner block ends before the stream is read because disposing the writer flushes its
        // buffered output into the stream. Reading the stream earlier would give truncated or
        // empty text.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("skeleton");
            w.WriteString("spine", "3.8.99");
            w.WriteNumber("width", doc.Width);
            w.WriteNumber("height", doc.Height);
            w.WriteEndObject();

            // Bones go out in list order with no sorting. Skeleton readers look up a parent among
            // the bones already read, so a parent has to be added to the document before its
            // children.
            w.WriteStartArray("bones");
            foreach (var b in doc.Bones)
            {
                w.WriteStartObject();
                w.WriteString("name", b.Name);
                if (b.Parent != null) w.WriteString("parent", b.Parent);
                // The last argument is the value to leave out: 0 for lengths, positions and
                // angles, but 1 for scales. A bone with ScaleX 1 writes nothing, while ScaleX 0 is
                // written as 0.
                Num(w, "length", b.Length, 0);
                Num(w, "x", b.X, 0);
                Num(w, "y", b.Y, 0);
                Num(w, "rotation", b.Rotation, 0);
                Num(w, "scaleX", b.ScaleX, 1);
                Num(w, "scaleY", b.ScaleY, 1);
                Num(w, "shearX", b.ShearX, 0);
                Num(w, "shearY", b.ShearY, 0);
                if (b.Transform != "normal") w.WriteString("transform", b.Transform);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            // The order of this array is also the setup draw order, back to front, and draw-order
            // keys in animations are offsets from it. Reordering the list therefore changes what
            // is drawn on top.
            w.WriteStartArray("slots");
            foreach (var s in doc.Slots)
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                w.WriteString("bone", s.Bone);
                if (s.Color != null) w.WriteString("color", s.Color);
                if (s.Dark != null) w.WriteString("dark", s.Dark);
                if (s.Attachment != null) w.WriteString("attachment", s.Attachment);
                if (s.Blend != "normal") w.WriteString("blend", s.Blend);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            WriteConstraints(w, doc);

            // Skins form an array of objects that each carry a name, but inside a skin the slot
            // names and entry names become property names. They come from dictionaries, so they
            // cannot repeat within one skin.
            w.WriteStartArray("skins");
            foreach (var skin in doc.Skins)
            {
                w.WriteStartObject();
                w.WriteString("name", skin.Name);
                w.WriteStartObject("attachments");
                foreach (var (slot, map) in skin.Attachments)
                {
                    w.WriteStartObject(slot);
                    foreach (var (name, a) in map)
                    {
                        w.WriteStartObject(name);
                        WriteAttachment(w, a);
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();

            // An event's name becomes its property name. Events are held in a list and the JSON
            // writer does not reject repeated property names, so names must be unique for each
            // definition to survive reading.
            if (doc.Events.Count > 0)
            {
                w.WriteStartObject("events");
                foreach (var e in doc.Events)
                {
                    w.WriteStartObject(e.Name);
                    if (e.Int != 0) w.WriteNumber("int", e.Int);
                    Num(w, "float", e.Float, 0);
                    if (e.String != null) w.WriteString("string", e.String);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }

            // Animations are also keyed by name from a list, so the same uniqueness rule applies
            // to them.
            w.WriteStartObject("animations");
            foreach (var a in doc.Animations)
                WriteAnimation(w, a);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // The writer emits UTF-8 without a byte order mark, so the decoded string begins directly
        // with the opening brace.
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Fills in an attachment object that the caller has already opened and will close. The
    /// concrete type selects the properties, and the "type" value tells the reader which kind it
    /// is.
    /// </summary>
    private static void WriteAttachment(Utf8JsonWriter w, AttachmentDef a)
    {
        switch (a)
        {
            // A region is the format's default kind, so it has no "type" property. Its width and
            // height are written even when 0, unlike the mesh sizes below.
            case RegionDef r:
                if (r.Path != null) w.WriteString("path", r.Path);
                Num(w, "x", r.X, 0);
                Num(w, "y", r.Y, 0);
                Num(w, "rotation", r.Rotation, 0);
                Num(w, "scaleX", r.ScaleX, 1);
                Num(w, "scaleY", r.ScaleY, 1);
                w.WriteNumber("width", r.Width);
                w.WriteNumber("height", r.Height);
                break;
            case MeshDef m:
                w.WriteString("type", "mesh");
                if (m.Path != null) w.WriteString("path", m.Path);
                Array(w, "uvs", m.UVs);
                w.WriteStartArray("triangles");
                foreach (var t in m.Triangles) w.WriteNumberValue(t);
                w.WriteEndArray();
                // Nothing marks which vertex form is used; a reader tells by comparing this length
                // with that of "uvs". Four vertices have 8 uv values: plain vertices also have 8
                // numbers, while weighting each to one bone takes 4 × (1 + 4) = 20.
                Array(w, "vertices", m.Vertices);
                w.WriteNumber("hull", m.Hull);
                Num(w, "width", m.Width, 0);
                Num(w, "height", m.Height, 0);
                break;
            case BoundingBoxDef bb:
                w.WriteString("type", "boundingbox");
                // The count is written separately because the length of the vertex array does not
                // give it when the vertices are weighted.
                w.WriteNumber("vertexCount", bb.VertexCount);
                Array(w, "vertices", bb.Vertices);
                break;
            case PathAttachmentDef p:
                w.WriteString("type", "path");
                // The two flags have opposite defaults, closed being false and constantSpeed true,
                // so each is written only when it departs from its own default.
                if (p.Closed) w.WriteBoolean("closed", true);
                if (!p.ConstantSpeed) w.WriteBoolean("constantSpeed", false);
                Array(w, "lengths", p.Lengths);
                w.WriteNumber("vertexCount", p.VertexCount);
                Array(w, "vertices", p.Vertices);
                break;
            case PointDef pt:
                w.WriteString("type", "point");
                Num(w, "x", pt.X, 0);
                Num(w, "y", pt.Y, 0);
                Num(w, "rotation", pt.Rotation, 0);
                break;
            case ClippingDef c:
                w.WriteString("type", "clipping");
                if (c.End != null) w.WriteString("end", c.End);
                w.WriteNumber("vertexCount", c.VertexCount);
                Array(w, "vertices", c.Vertices);
                break;
        }
        // Colour applies to every kind, so it follows the switch. Path, although also on the base
        // class, is written only for regions and meshes.
        if (a.Color != null) w.WriteString("color", a.Color);
    }

    /// <summary>
    /// Writes one animation as a property named after it, inside the "animations" object that Write
    /// has open. Each group of timelines is skipped when empty, so an animation without keys
    /// becomes an empty object.
    /// </summary>
    private static void WriteAnimation(Utf8JsonWriter w, AnimationDef a)
    {
        w.WriteStartObject(a.Name);
        if (a.Slots.Count > 0)
        {
            w.WriteStartObject("slots");
            foreach (var (slot, timelines) in a.Slots)
            {
                w.WriteStartObject(slot);
                foreach (var (kind, keys) in timelines)
                {
                    w.WriteStartArray(kind);
                    foreach (var k in keys)
                    {
                        w.WriteStartObject();
                        w.WriteNumber("time", k.Time);
                        // The timeline name decides the shape of its keys. For "attachment", a
                        // null Text is written as an explicit null, which means the slot shows
                        // nothing from that time on. Any name other than "attachment" or
                        // "twoColor" is written as a colour key, with opaque white when Text is
                        // null.
                        if (kind == "attachment")
                        {
                            if (k.Text == null) w.WriteNull("name");
                            else w.WriteString("name", k.Text);
                        }
                        else if (kind == "twoColor")
                        {
                            w.WriteString("light", k.Text ?? "ffffffff");
                            w.WriteString("dark", k.Dark ?? "000000");
                        }
                        else
                            w.WriteString("color", k.Text ?? "ffffffff");
                        WriteCurve(w, k.Curve);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        if (a.Bones.Count > 0)
        {
            w.WriteStartObject("bones");
            foreach (var (bone, timelines) in a.Bones)
            {
                w.WriteStartObject(bone);
                foreach (var (kind, keys) in timelines)
                {
                    w.WriteStartArray(kind);
                    foreach (var k in keys)
                    {
                        w.WriteStartObject();
                        w.WriteNumber("time", k.Time);
                        // A rotate key uses only A. Other bone timelines write both values, even
                        // at their defaults, so a "scale" key made with A = 1 and no B comes out
                        // as x 1, y 0 and flattens the bone vertically. Both values need to be
                        // given for such keys.
                        if (kind == "rotate")
                            w.WriteNumber("angle", k.A);
                        else
                        {
                            w.WriteNumber("x", k.A);
                            w.WriteNumber("y", k.B);
                        }
                        WriteCurve(w, k.Curve);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        WriteConstraintTimelines(w, a);
        if (a.DrawOrder.Count > 0)
        {
            w.WriteStartArray("drawOrder");
            foreach (var (time, offsets) in a.DrawOrder)
            {
                w.WriteStartObject();
                w.WriteNumber("time", time);
                // Null offsets leave the property out, which returns the slots to the setup order.
                // Otherwise the pairs are written in list order, each moving a slot by that many
                // places from its setup position.
                if (offsets != null)
                {
                    w.WriteStartArray("offsets");
                    foreach (var (slot, offset) in offsets)
                    {
                        w.WriteStartObject();
                        w.WriteString("slot", slot);
                        w.WriteNumber("offset", offset);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        // An event key carries just a time and a name, so the int, float and string values come
        // from the event definition of that name.
        if (a.Events.Count > 0)
        {
            w.WriteStartArray("events");
            foreach (var (time, name) in a.Events)
            {
                w.WriteStartObject();
                w.WriteNumber("time", time);
                w.WriteString("name", name);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes the constraint definitions as up to three arrays in the root object, so it must be
    /// called while that object is open. The kinds are grouped apart here, and the order number in
    /// each entry is what ranks them against one another.
    /// </summary>
    private static void WriteConstraints(Utf8JsonWriter w, SkeletonDocument doc)
    {
        if (doc.Ik.Count > 0)
        {
            w.WriteStartArray("ik");
            foreach (var c in doc.Ik)
            {
                // This call leaves the constraint's object open so that the kind's own properties
                // can follow; the WriteEndObject at the end of the loop body closes it.
                WriteConstraintStart(w, c);
                w.WriteString("target", c.Target);
                Num(w, "mix", c.Mix, 1);
                Num(w, "softness", c.Softness, 0);
                if (!c.BendPositive) w.WriteBoolean("bendPositive", false);
                if (c.Compress) w.WriteBoolean("compress", true);
                if (c.Stretch) w.WriteBoolean("stretch", true);
                if (c.Uniform) w.WriteBoolean("uniform", true);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        if (doc.Transform.Count > 0)
        {
            w.WriteStartArray("transform");
            foreach (var c in doc.Transform)
            {
                WriteConstraintStart(w, c);
                w.WriteString("target", c.Target);
                Num(w, "rotation", c.Rotation, 0);
                Num(w, "x", c.X, 0);
                Num(w, "y", c.Y, 0);
                // These scales are offsets added to the target's scale, so their neutral value is
                // 0, not 1 as for a bone.
                Num(w, "scaleX", c.ScaleX, 0);
                Num(w, "scaleY", c.ScaleY, 0);
                Num(w, "shearY", c.ShearY, 0);
                Num(w, "rotateMix", c.RotateMix, 1);
                Num(w, "translateMix", c.TranslateMix, 1);
                Num(w, "scaleMix", c.ScaleMix, 1);
                Num(w, "shearMix", c.ShearMix, 1);
                if (c.Local) w.WriteBoolean("local", true);
                if (c.Relative) w.WriteBoolean("relative", true);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        if (doc.Path.Count > 0)
        {
            w.WriteStartArray("path");
            foreach (var c in doc.Path)
            {
                WriteConstraintStart(w, c);
                w.WriteString("target", c.Target);
                // Each mode is compared with the default that PathDef starts with. If a default
                // changes there, the matching test must change too, or the file will silently mean
                // something else.
                if (c.PositionMode != "percent") w.WriteString("positionMode", c.PositionMode);
                if (c.SpacingMode != "length") w.WriteString("spacingMode", c.SpacingMode);
                if (c.RotateMode != "tangent") w.WriteString("rotateMode", c.RotateMode);
                Num(w, "rotation", c.Rotation, 0);
                Num(w, "position", c.Position, 0);
                Num(w, "spacing", c.Spacing, 0);
                Num(w, "rotateMix", c.RotateMix, 1);
                Num(w, "translateMix", c.TranslateMix, 1);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
    }

    /// <summary>
    /// Opens a constraint object and writes what all kinds share. The caller must close the object.
    /// Order is written even when 0.
    /// </summary>
    private static void WriteConstraintStart(Utf8JsonWriter w, ConstraintDef c)
    {
        w.WriteStartObject();
        w.WriteString("name", c.Name);
        w.WriteNumber("order", c.Order);
        w.WriteStartArray("bones");
        foreach (var b in c.Bones) w.WriteStringValue(b);
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes the constraint keys of one animation, grouped by kind and then keyed by constraint
    /// name, into the animation object that WriteAnimation has open.
    /// </summary>
    private static void WriteConstraintTimelines(Utf8JsonWriter w, AnimationDef a)
    {
        if (a.Ik.Count > 0)
        {
            w.WriteStartObject("ik");
            foreach (var (name, keys) in a.Ik)
            {
                w.WriteStartArray(name);
                foreach (var k in keys)
                {
                    w.WriteStartObject();
                    // The time is written even when 0, but the other values only when they differ
                    // from the default. An IK key made with just time 0.5 therefore holds nothing
                    // but "time", and reads as full mix, no softness and positive bend.
                    w.WriteNumber("time", k.Time);
                    Num(w, "mix", k.Mix, 1);
                    Num(w, "softness", k.Softness, 0);
                    if (!k.BendPositive) w.WriteBoolean("bendPositive", false);
                    if (k.Compress) w.WriteBoolean("compress", true);
                    if (k.Stretch) w.WriteBoolean("stretch", true);
                    WriteCurve(w, k.Curve);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        if (a.Transform.Count > 0)
        {
            w.WriteStartObject("transform");
            foreach (var (name, keys) in a.Transform)
            {
                w.WriteStartArray(name);
                foreach (var k in keys)
                {
                    w.WriteStartObject();
                    w.WriteNumber("time", k.Time);
                    Num(w, "rotateMix", k.RotateMix, 1);
                    Num(w, "translateMix", k.TranslateMix, 1);
                    Num(w, "scaleMix", k.ScaleMix, 1);
                    Num(w, "shearMix", k.ShearMix, 1);
                    WriteCurve(w, k.Curve);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        if (a.Path.Count > 0)
        {
            w.WriteStartObject("path");
            foreach (var (name, timelines) in a.Path)
            {
                w.WriteStartObject(name);
                foreach (var (kind, keys) in timelines)
                {
                    w.WriteStartArray(kind);
                    foreach (var k in keys)
                    {
                        w.WriteStartObject();
                        w.WriteNumber("time", k.Time);
                        // A "mix" key holds two values under fixed names. For the other path
                        // timelines the timeline name doubles as the property name, so a
                        // "position" key with A = 0.5 gives "position": 0.5.
                        if (kind == "mix")
                        {
                            w.WriteNumber("rotateMix", k.A);
                            w.WriteNumber("translateMix", k.B);
                        }
                        else
                            w.WriteNumber(kind, k.A);
                        WriteCurve(w, k.Curve);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
    }

    /// <summary>
    /// Adds the shape of the segment after a key to the key's open object. A null curve and a
    /// linear one both write nothing, since linear is the default.
    /// </summary>
    private static void WriteCurve(Utf8JsonWriter w, Curve? curve)
    {
        if (curve is not { } c || c.Kind == "linear") return;
        if (c.Kind == "stepped")
        {
            w.WriteString("curve", "stepped");
            return;
        }
        // Cx1 is written even when 0, because a number under "curve" is what marks the segment as
        // Bezier. The other three are left out at their defaults: Bezier(0.25, 0, 0.75, 1) writes
        // only "curve": 0.25 and "c3": 0.75.
        w.WriteNumber("curve", c.Cx1);
        Num(w, "c2", c.Cy1, 0);
        Num(w, "c3", c.Cx2, 1);
        Num(w, "c4", c.Cy2, 1);
    }

    /// <summary>
    /// Writes the number unless it exactly equals def, with no tolerance, so 0.0001 is still
    /// written against 0. NaN and infinity differ from every default used here and make the JSON
    /// writer throw, as JSON has no form for them.
    /// </summary>
    private static void Num(Utf8JsonWriter w, string name, float value, float def)
    {
        if (value != def) w.WriteNumber(name, value);
    }

    /// <summary>
    /// Writes a flat number array, which is present even when there are no values.
    /// </summary>
    private static void Array(Utf8JsonWriter w, string name, float[] values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }
}
