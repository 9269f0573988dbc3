/*
 * Each update turns the gaps between bones into distances, walks them along the target slot's path
 * to get places, then moves, scales and turns the bones toward those places by the two mixes.
 * Update fills the shared gap buffer first, and ComputePositions reads it and returns another
 * shared buffer of x, y and direction triples. Sort must have put the bones that the path depends
 * on ahead of this constraint in the skeleton's cache. The scratch arrays are reused between
 * updates, so one instance cannot run two updates at once.
 */
namespace Engine.Skeletons;

/// <summary>
/// Places its bones along the path shown by the target slot: the first at the position, each next one the
/// spacing further on, turned along the path (tangent) or toward the next bone's place (chain; chain scale
/// also stretches each bone to reach it). Positions past the ends of an open path continue along the end
/// handles; a closed path wraps around.
/// </summary>
public sealed class PathConstraint : SkeletonConstraint
{
    // Straight pieces each curve is measured in when positions go by distance.
    private const int CurveSegments = 10;
    /// <summary>
    /// Bones shorter than this count as having no length, which keeps lengths out of divisions when
    /// they are near zero.
    /// </summary>
    private const float Epsilon = 0.00001f;

    /// <summary>
    /// Scratch buffers that only grow: they can be longer than the current update needs and hold
    /// old values past its count, so loops go by spacesCount or curveCount, not by array length.
    /// </summary>
    private float[] m_spaces = Array.Empty<float>(), m_lengths = Array.Empty<float>(), m_positions = Array.Empty<float>();
    private float[] m_world = Array.Empty<float>(), m_curveLengths = Array.Empty<float>(), m_segments = new float[CurveSegments];

    public PathConstraint(PathConstraintData data, Skeleton skeleton) : base(data, skeleton)
    {
        // Data has to be set before SetToSetupPose, which reads it.
        Data = data;
        Target = skeleton.Slots[data.Target.Index];
        SetToSetupPose();
    }

    public PathConstraintData Data { get; }
    public Slot Target { get; set; }
    public float Position { get; set; }
    public float Spacing { get; set; }
    public float RotateMix { get; set; }
    public float TranslateMix { get; set; }

    internal override bool TargetActive => Target.Bone.Active;

    public override void SetToSetupPose()
    {
        Position = Data.Position;
        Spacing = Data.Spacing;
        RotateMix = Data.RotateMix;
        TranslateMix = Data.TranslateMix;
    }

    internal override void Sort(Skeleton skeleton)
    {
        // Every path the slot may show reads its bones: they come first.
        int slotIndex = Target.Data.Index;
        var slotBone = Target.Bone;
        // Both the current skin and the default skin are searched, so that a later attachment
        // change does not need a new sort to have its bones ready.
        if (skeleton.Skin != null) SortPaths(skeleton, skeleton.Skin, slotIndex, slotBone);
        if (skeleton.Data.DefaultSkin is { } def && def != skeleton.Skin) SortPaths(skeleton, def, slotIndex, slotBone);
        SortPath(skeleton, Target.Attachment, slotBone);
        foreach (var bone in Bones)
            skeleton.SortBone(bone);
        skeleton.AddToCache(this);
        // Children must be sorted again to land after this constraint, since it changes their
        // parents. The constrained bones are marked sorted only after all the resets, because one
        // of them may be a child of another.
        foreach (var bone in Bones)
            skeleton.SortReset(bone.Children);
        foreach (var bone in Bones)
            bone.Sorted = true;
    }

    private static void SortPaths(Skeleton skeleton, Skin skin, int slotIndex, Bone slotBone)
    {
        foreach (var a in skin.AttachmentsOf(slotIndex))
            SortPath(skeleton, a, slotBone);
    }

    private static void SortPath(Skeleton skeleton, Attachment? attachment, Bone slotBone)
    {
        if (attachment is not PathAttachment path) return;
        if (path.Bones is not { } weights)
        {
            // A path without weights moves with the slot's bone alone.
            skeleton.SortBone(slotBone);
            return;
        }
        var bones = skeleton.Bones;
        for (int i = 0; i < weights.Length;)
        {
            // Weights are runs of a bone count followed by that many bone indexes: 2, 4, 7, 1, 4
            // means one vertex on bones 4 and 7, then one on bone 4.
            int n = weights[i++];
            for (int end = i + n; i < end; i++)
                skeleton.SortBone(bones[weights[i]]);
        }
    }

    public override void Update()
    {
        if (Target.Attachment is not PathAttachment path) return;
        float rotateMix = RotateMix, translateMix = TranslateMix;
        // With both mixes at zero or below nothing would move, so the path is not measured at all.
        if (rotateMix <= 0 && translateMix <= 0) return;

        var bones = Bones;
        int boneCount = bones.Count;
        var mode = Data.RotateMode;
        bool tangents = mode == PathRotateMode.Tangent, scale = mode == PathRotateMode.ChainScale;
        bool lengthSpacing = Data.SpacingMode == PathSpacingMode.Length, percentSpacing = Data.SpacingMode == PathSpacingMode.Percent;
        // Chain modes need one place more than there are bones, for the last bone to aim at: 3
        // bones take 3 places with tangents, 4 otherwise.
        int spacesCount = tangents ? boneCount : boneCount + 1;
        Ensure(ref m_spaces, spacesCount);
        var spaces = m_spaces;
        spaces[0] = 0;
        if (scale) Ensure(ref m_lengths, boneCount);
        float spacing = Spacing;
        if (scale || lengthSpacing)
        {
            // Gaps follow each bone's length as it is scaled now.
            for (int i = 0; i < spacesCount - 1; i++)
            {
                var bone = bones[i];
                float setupLength = bone.Data.Length;
                // A and C are the world x axis of the bone, so this is its length after scaling by
                // itself and its parents.
                float x = setupLength * bone.A, y = setupLength * bone.C, length = MathF.Sqrt(x * x + y * y);
                if (scale) m_lengths[i] = length;
                if (setupLength < Epsilon) spaces[i + 1] = 0;
                else if (percentSpacing) spaces[i + 1] = spacing;
                else spaces[i + 1] = (lengthSpacing ? setupLength + spacing : spacing) * length / setupLength;
            }
        }
        else
        {
            for (int i = 1; i < spacesCount; i++) spaces[i] = spacing;
        }

        var positions = ComputePositions(path, spacesCount, Data.PositionMode == PathPositionMode.Percent, percentSpacing);
        float boneX = positions[0], boneY = positions[1], offsetRotation = Data.OffsetRotation;
        bool tip;
        if (offsetRotation == 0)
            tip = mode == PathRotateMode.Chain;
        else
        {
            tip = false;
            var pb = Target.Bone;
            // The offset is in degrees; it becomes radians here, with its sign flipped when the
            // target bone's axes are mirrored (determinant not positive).
            offsetRotation *= pb.A * pb.D - pb.B * pb.C > 0 ? Mathf.Deg2Rad : -Mathf.Deg2Rad;
        }
        // p is the index of the next bone's place, so positions[p - 1] is the direction at this
        // bone's own place.
        for (int i = 0, p = 3; i < boneCount; i++, p += 3)
        {
            var bone = bones[i];
            bone.WorldX += (boneX - bone.WorldX) * translateMix;
            bone.WorldY += (boneY - bone.WorldY) * translateMix;
            float x = boneX, y = boneY, dx = 0, dy = 0;
            // False only for the last bone in tangent mode, which has no next place; dx and dy
            // then stay 0.
            if (p + 1 < spacesCount * 3)
            {
                x = positions[p];
                y = positions[p + 1];
                dx = x - boneX;
                dy = y - boneY;
            }
            if (scale)
            {
                float length = m_lengths[i];
                if (length >= Epsilon)
                {
                    // Blends the factor from 1 toward an exact fit: a gap of 15 for a length of 10
                    // gives 1.5 at full mix and 1.25 at half.
                    float s = (MathF.Sqrt(dx * dx + dy * dy) / length - 1) * rotateMix + 1;
                    bone.A *= s;
                    bone.C *= s;
                }
            }
            boneX = x;
            boneY = y;
            if (rotateMix > 0)
            {
                // Read after the scaling above, so the tip computed below includes the stretch.
                float a = bone.A, c = bone.C, r;
                if (tangents) r = positions[p - 1];
                else if (spaces[i + 1] == 0) r = positions[p + 2];
                else r = MathF.Atan2(dy, dx);
                // From here r is the turn still needed, not an absolute angle.
                r -= MathF.Atan2(c, a);
                if (tip)
                {
                    // The next bone starts where this one's tip ends up, so the chain stays joined.
                    float cos = MathF.Cos(r), sin = MathF.Sin(r), length = bone.Data.Length;
                    // At full mix dx cancels out, leaving this bone's start plus its turned tip; a
                    // lower mix leaves the next start partway back toward its place on the path.
                    boneX += (length * (cos * a - sin * c) - dx) * rotateMix;
                    boneY += (length * (sin * a + cos * c) - dy) * rotateMix;
                }
                else
                    r += offsetRotation;
                // Takes the shorter way round, which matters at partial mix: 3.5 radians becomes
                // about -2.78.
                if (r > MathF.PI) r -= 2 * MathF.PI;
                else if (r < -MathF.PI) r += 2 * MathF.PI;
                bone.RotateWorld(r * rotateMix);
            }
            bone.AppliedValid = false;
        }
    }

    /// <summary>(x, y, direction in radians) of each place along the path, one per space.</summary>
    internal float[] ComputePositions(PathAttachment path, int spacesCount, bool percentPosition, bool percentSpacing)
    {
        // The returned array is this shared buffer, so its contents last only until the next call.
        Ensure(ref m_positions, spacesCount * 3);
        var output = m_positions;
        var spaces = m_spaces;
        bool closed = path.Closed;
        int verticesLength = path.WorldVerticesLength;
        // Each point takes six floats. With 18 floats there are 3 points: 2 curves when open, 3
        // when closed, as the last joins the first.
        int curveCount = verticesLength / 6 - (closed ? 0 : 1);
        Ensure(ref m_world, verticesLength);
        var world = m_world;
        path.ComputeWorldVertices(Target, 0, verticesLength, world, 0, 2);
        // Too few points for a curve: every place falls on the first point, whose coordinates are
        // at indexes 2 and 3, or on the origin if there is none.
        if (curveCount <= 0)
        {
            for (int i = 0; i < spacesCount * 3; i += 3)
            {
                output[i] = verticesLength >= 4 ? world[2] : 0;
                output[i + 1] = verticesLength >= 4 ? world[3] : 0;
                output[i + 2] = 0;
            }
            return output;
        }

        // Cumulative length at the end of each curve: measured now, or as stored at setup.
        Ensure(ref m_curveLengths, curveCount);
        var curveLengths = m_curveLengths;
        if (path.ConstantSpeed)
        {
            float total = 0;
            for (int c = 0; c < curveCount; c++)
            {
                Curve(world, verticesLength, c, out float x1, out float y1, out float cx1, out float cy1, out float cx2, out float cy2, out float x2, out float y2);
                total += MeasureCurve(x1, y1, cx1, cy1, cx2, cy2, x2, y2, null);
                curveLengths[c] = total;
            }
        }
        else
        {
            for (int c = 0; c < curveCount; c++)
                curveLengths[c] = c < path.Lengths.Length ? path.Lengths[c] : (c > 0 ? curveLengths[c - 1] : 0);
        }
        float pathLength = curveLengths[curveCount - 1];

        float position = Position;
        if (percentPosition) position *= pathLength;
        if (percentSpacing)
            for (int i = 1; i < spacesCount; i++) spaces[i] *= pathLength;

        for (int i = 0, o = 0; i < spacesCount; i++, o += 3)
        {
            // The running position is never wrapped; only the copy p is, so later gaps keep adding
            // up correctly.
            position += spaces[i];
            float p = position;
            if (closed)
            {
                if (pathLength > 0)
                {
                    p %= pathLength;
                    // The remainder keeps the sign of p: on a length of 400, -30 stays -30 and
                    // becomes 370 here.
                    if (p < 0) p += pathLength;
                }
            }
            else if (p < 0)
            {
                // Before the start: along the first point's outgoing handle.
                Curve(world, verticesLength, 0, out float x1, out float y1, out float cx1, out float cy1, out float cx2, out float cy2, out float x2, out float y2);
                Direction(x1, y1, cx1, cy1, cx2, cy2, x2, y2, out float ux, out float uy);
                // p is negative, so this steps backward from the start.
                output[o] = x1 + ux * p;
                output[o + 1] = y1 + uy * p;
                output[o + 2] = MathF.Atan2(uy, ux);
                continue;
            }
            else if (p > pathLength)
            {
                // Past the end: along the last point's incoming handle.
                Curve(world, verticesLength, curveCount - 1, out float x1, out float y1, out float cx1, out float cy1, out float cx2, out float cy2, out float x2, out float y2);
                // Measured from the end back toward its handle, hence the minus signs below to
                // carry on forward.
                Direction(x2, y2, cx2, cy2, cx1, cy1, x1, y1, out float ux, out float uy);
                float over = p - pathLength;
                output[o] = x2 - ux * over;
                output[o + 1] = y2 - uy * over;
                output[o + 2] = MathF.Atan2(-uy, -ux);
                continue;
            }

            int curve = 0;
            while (curve < curveCount - 1 && p > curveLengths[curve]) curve++;
            float start = curve == 0 ? 0 : curveLengths[curve - 1], length = curveLengths[curve] - start;
            {
                Curve(world, verticesLength, curve, out float x1, out float y1, out float cx1, out float cy1, out float cx2, out float cy2, out float x2, out float y2);
                float t;
                if (length <= 0)
                    t = 0;
                else if (!path.ConstantSpeed)
                    t = (p - start) / length;
                else
                {
                    // Find the straight piece the distance falls in and interpolate the curve parameter across it.
                    MeasureCurve(x1, y1, cx1, cy1, cx2, cy2, x2, y2, m_segments);
                    float local = p - start, before = 0;
                    int seg = 0;
                    while (seg < CurveSegments - 1 && local > m_segments[seg]) seg++;
                    if (seg > 0) before = m_segments[seg - 1];
                    float segLength = m_segments[seg] - before;
                    // If pieces end at 4 and 10, a local distance of 7 is halfway through the
                    // second, so t = (1 + 0.5) / 10 = 0.15.
                    t = (seg + (segLength > 0 ? (local - before) / segLength : 0)) / CurveSegments;
                }
                t = Mathf.Clamp01(t);
                Bezier(t, x1, y1, cx1, cy1, cx2, cy2, x2, y2, out output[o], out output[o + 1], out float tx, out float ty);
                // The derivative vanishes where a handle sits on its point, so the angle comes
                // from the curve's other points.
                if (tx * tx + ty * ty < 1e-12f) Direction(x1, y1, cx1, cy1, cx2, cy2, x2, y2, out tx, out ty);
                output[o + 2] = MathF.Atan2(ty, tx);
            }
        }
        return output;
    }

    // The four points of curve c: a point, its outgoing handle, the next point's incoming handle, the next point.
    private static void Curve(float[] world, int length, int c, out float x1, out float y1, out float cx1, out float cy1,
        out float cx2, out float cy2, out float x2, out float y2)
    {
        // Skips the incoming handle of point c. The modulo lets the last curve of a closed path
        // end on the first point: with 18 floats and c = 2, indexes run 14 to 17, then 0 to 3.
        int i = c * 6 + 2;
        x1 = world[i % length]; y1 = world[(i + 1) % length];
        cx1 = world[(i + 2) % length]; cy1 = world[(i + 3) % length];
        cx2 = world[(i + 4) % length]; cy2 = world[(i + 5) % length];
        x2 = world[(i + 6) % length]; y2 = world[(i + 7) % length];
    }

    // Unit direction leaving (x1, y1) toward the first of the other points that differs from it.
    private static void Direction(float x1, float y1, float ax, float ay, float bx, float by, float cx, float cy, out float ux, out float uy)
    {
        float dx = ax - x1, dy = ay - y1;
        if (dx * dx + dy * dy < 1e-12f) { dx = bx - x1; dy = by - y1; }
        if (dx * dx + dy * dy < 1e-12f) { dx = cx - x1; dy = cy - y1; }
        float len = MathF.Sqrt(dx * dx + dy * dy);
        // All four points coincide, so an arbitrary unit vector avoids dividing by zero.
        if (len < 1e-6f) { ux = 1; uy = 0; return; }
        ux = dx / len;
        uy = dy / len;
    }

    // Length of the curve as straight pieces; fills the cumulative length at the end of each piece when asked.
    private static float MeasureCurve(float x1, float y1, float cx1, float cy1, float cx2, float cy2, float x2, float y2, float[]? segments)
    {
        float total = 0, px = x1, py = y1;
        for (int s = 1; s <= CurveSegments; s++)
        {
            // The cast prevents integer division; s starts at 1 because the point at t = 0 is
            // already in px and py.
            Bezier((float)s / CurveSegments, x1, y1, cx1, cy1, cx2, cy2, x2, y2, out float x, out float y, out _, out _);
            float dx = x - px, dy = y - py;
            total += MathF.Sqrt(dx * dx + dy * dy);
            if (segments != null) segments[s - 1] = total;
            px = x;
            py = y;
        }
        return total;
    }

    private static void Bezier(float t, float x1, float y1, float cx1, float cy1, float cx2, float cy2, float x2, float y2,
        out float x, out float y, out float tx, out float ty)
    {
        float u = 1 - t, uu = u * u, tt = t * t;
        // These weights sum to 1; at t = 0.5 they are 0.125, 0.375, 0.375 and 0.125.
        float b0 = uu * u, b1 = 3 * uu * t, b2 = 3 * u * tt, b3 = tt * t;
        x = b0 * x1 + b1 * cx1 + b2 * cx2 + b3 * x2;
        y = b0 * y1 + b1 * cy1 + b2 * cy2 + b3 * y2;
        // Derivative (its direction is the tangent).
        float d0 = 3 * uu, d1 = 6 * u * t, d2 = 3 * tt;
        tx = d0 * (cx1 - x1) + d1 * (cx2 - cx1) + d2 * (x2 - cx2);
        ty = d0 * (cy1 - y1) + d1 * (cy2 - cy1) + d2 * (y2 - cy2);
    }

    private static void Ensure(ref float[] array, int length)
    {
        // Growing drops the old contents, so callers refill what they need afterwards.
        if (array.Length < length) array = new float[length];
    }
}
