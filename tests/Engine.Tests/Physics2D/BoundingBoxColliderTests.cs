/*
 * Checks that a BoundingBoxCollider2D takes its polygon from a skeleton slot's attachment, places
 * it by its object's transform, and stops being found by queries once the slot shows nothing.
 */
namespace Engine.Tests.Physics2D;

using System.Numerics;
using Engine.Physics2D;
using Engine.Skeletons;
using Engine.Tests.Skeletons;
using P2D = Engine.Physics2D.Physics2D;

public class BoundingBoxColliderTests
{
    [Fact]
    public void BoundingBoxCollider_FollowsTheAttachment_AndEmptiesWhenTheSlotShowsNone()
    {
        new EngineLoop();
        var skeleton = SkeletonFixtures.NewSkeleton();
        var slot = skeleton.FindSlot("hitbox")!;
        var box = (BoundingBoxAttachment)slot.Attachment!;
        var polygon = box.GetSkeletonPolygon(slot);
        // Halfway between two opposite corners, which gives a point inside the hitbox in skeleton
        // space.
        var centre = (polygon[0] + polygon[2]) / 2f;

        var go = new GameObject("figure");
        go.Transform.Position = new Vector3(100f, 0f, 0f);
        var collider = go.AddComponent<BoundingBoxCollider2D>();
        collider.Follow(slot, box);

        Assert.Same(collider, P2D.OverlapPoint(centre + new Vector2(100f, 0f)));
        // The object stands 100 to the right, so the untransformed point must miss. A hit here
        // would mean that the transform was ignored.
        Assert.Null(P2D.OverlapPoint(centre));

        slot.Attachment = null;
        // The collider rereads the slot in this call, and the sync then brings the world up to
        // date before the queries.
        collider.UpdatePolygon();
        P2D.SyncTransforms();
        Assert.Null(P2D.OverlapPoint(centre + new Vector2(100f, 0f)));
        // From x = 90 the ray runs straight at where the box was, so a polygon left behind would
        // be hit.
        Assert.False(P2D.Raycast(new Vector2(90f, centre.Y), Vector2.UnitX));
        Assert.Null(P2D.OverlapCircle(centre + new Vector2(100f, 0f), 1f));
    }
}
