/*
 * Checks raycasts and overlap queries against small scenes of colliders: which ones are found, in
 * what order, at what distance, and how layers, triggers, activity and scale change the answer.
 * Most scenes line boxes up along -Z from the origin, so a wrongly included or skipped collider
 * changes the first hit. Unit boxes have their near face half a metre before their centre, which
 * is where the expected distances come from. Some casts follow a change directly and others only
 * after a Frame call, and that difference is part of what is tested.
 */
using System.Numerics;

namespace Brindlewick.Engine.Tests;

public class QueryTests : PhysicsTest
{
    /// <summary>
    /// The length of the buffer caps the number of hits: one slot asks for the nearest only, four
    /// slots for the nearest four. xUnit creates a new instance per test, so no hits carry over.
    /// </summary>
    readonly RaycastHit[] _hits = new RaycastHit[4];
    readonly RaycastHit[] _one = new RaycastHit[1];

    [Fact]
    public void A_ray_reports_the_nearest_collider_with_point_normal_and_distance()
    {
        var near = StaticBox("near", new Vector3(0, 0, -3), Vector3.One);
        StaticBox("far", new Vector3(0, 0, -6), Vector3.One);
        var ray = new Ray(Vector3.Zero, new Vector3(0, 0, -2)); // direction need not be of unit length

        Assert.Equal(1, Physics.Raycast(ray, 100f, LayerMask.Everything, _one));
        var hit = _one[0];
        Assert.Same(near, hit.SceneObject);
        Assert.Same(near.Transform, hit.Transform);
        Assert.Null(hit.Rigidbody);
        // The near face is at z = -2.5. The result is 2.5 although the direction has length 2, so
        // distances are in world units and not in multiples of the direction.
        Assert.Equal(2.5f, hit.Distance, 1e-3f);
        Assert.True(MathUtil.Approximately(new Vector3(0, 0, -2.5f), hit.Point, 1e-3f));
        Assert.True(MathUtil.Approximately(Vector3.UnitZ, hit.Normal, 1e-3f));
    }

    [Fact]
    public void A_bigger_buffer_gets_the_nearest_hits_in_order()
    {
        // Boxes are created farthest first, box0 at z = -13 and box5 at z = -3, so results in
        // creation order would fail. Six boxes for four slots also show that the farthest are the
        // ones dropped.
        for (int i = 0; i < 6; i++) StaticBox($"box{i}", new Vector3(0, 0, -3 - 2 * (5 - i)), Vector3.One);
        int n = Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), 100f, LayerMask.Everything, _hits);
        Assert.Equal(4, n);
        Assert.Equal(["box5", "box4", "box3", "box2"], _hits.Select(h => h.SceneObject.Name));
        // Rounding to two decimals lets the list be compared exactly despite small float errors.
        Assert.Equal([2.5f, 4.5f, 6.5f, 8.5f], _hits.Select(h => MathF.Round(h.Distance, 2)));
    }

    [Theory]
    [InlineData(2.4f, 0)]
    [InlineData(2.6f, 1)]
    public void Max_distance_limits_the_ray(float maxDistance, int expected)
    {
        // The face is 2.5 m away, so the two cases end just before it and just behind it.
        StaticBox("box", new Vector3(0, 0, -3), Vector3.One);
        Assert.Equal(expected, Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), maxDistance, LayerMask.Everything, _one));
    }

    [Fact]
    public void The_layer_mask_skips_other_layers()
    {
        StaticBox("shelf", new Vector3(0, 0, -3), Vector3.One, layer: 3);
        var card = StaticBox("card", new Vector3(0, 0, -6), Vector3.One, layer: 8);
        var ray = new Ray(Vector3.Zero, -Vector3.UnitZ);

        // The shelf stands in front of the card, so reaching the card proves that a masked-out
        // collider does not block the ray.
        Assert.True(Physics.Raycast(ray, out var hit, 100f, LayerMask.GetMask(8)));
        Assert.Same(card, hit.SceneObject);
        Assert.False(Physics.Raycast(ray, out _, 100f, LayerMask.GetMask(1, 2)));
        Assert.True(Physics.Raycast(ray, out hit, 100f, LayerMask.GetMask(3, 8)));
        Assert.Equal("shelf", hit.SceneObject.Name);
    }

    [Fact]
    public void Layer_changes_are_seen_by_the_next_cast()
    {
        var box = StaticBox("box", new Vector3(0, 0, -3), Vector3.One, layer: 1);
        var ray = new Ray(Vector3.Zero, -Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out _, 100f, LayerMask.GetMask(1)));
        box.Layer = 2;
        // No frame runs between the layer change and this cast, so the mask has to be tested
        // against the current layer.
        Assert.False(Physics.Raycast(ray, out _, 100f, LayerMask.GetMask(1)));
    }

    [Fact]
    public void Disabled_colliders_inactive_objects_and_destroyed_ones_are_never_hit()
    {
        var disabled = StaticBox("disabled", new Vector3(0, 0, -2), Vector3.One);
        var inactive = StaticBox("inactive", new Vector3(0, 0, -4), Vector3.One);
        var destroyed = StaticBox("destroyed", new Vector3(0, 0, -6), Vector3.One);
        var parent = new SceneObject("parent");
        var child = StaticBox("child of inactive", new Vector3(0, 0, -8), Vector3.One);
        // Only the parent is switched off later; the child's own active state stays untouched, so
        // this covers inactivity inherited through the hierarchy.
        child.Transform.SetParent(parent.Transform);
        var last = StaticBox("last", new Vector3(0, 0, -10), Vector3.One);
        // One frame runs with all five boxes in place, so the changes below apply to colliders
        // that were already there.
        Frame();

        disabled.GetComponent<Collider>()!.Enabled = false;
        inactive.SetActive(false);
        SceneObject.DestroyImmediate(destroyed);
        parent.SetActive(false);

        // Every removed box is nearer than the last one, so any that lingered would be hit first.
        // The cast comes before the next frame.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out var hit, 100f));
        Assert.Same(last, hit.SceneObject);

        disabled.GetComponent<Collider>()!.Enabled = true;
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out hit, 100f));
        Assert.Same(disabled, hit.SceneObject);
    }

    [Fact]
    public void Triggers_are_hit_only_when_asked_for()
    {
        var zone = StaticBox("zone", new Vector3(0, 0, -3), Vector3.One);
        zone.GetComponent<Collider>()!.IsTrigger = true;
        var wall = StaticBox("wall", new Vector3(0, 0, -6), Vector3.One);
        var ray = new Ray(Vector3.Zero, -Vector3.UnitZ);

        // Without a trigger argument the nearer zone is passed over; asking for Collide below
        // makes it the first hit.
        Assert.True(Physics.Raycast(ray, out var hit, 100f));
        Assert.Same(wall, hit.SceneObject);
        Assert.True(Physics.Raycast(ray, out hit, 100f, LayerMask.Everything, QueryTriggers.Collide));
        Assert.Same(zone, hit.SceneObject);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        var player = new SceneObject("player");
        player.AddComponent<CapsuleCollider>();
        var shelf = StaticBox("shelf", new Vector3(0, 0, -3), Vector3.One);
        // The origin lies within the player's capsule, yet the hit must be the shelf, 2.5 m away
        // and inside the 5 m limit.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out var hit, 5f));
        Assert.Same(shelf, hit.SceneObject);
    }

    [Fact]
    public void A_collider_added_this_frame_and_one_moved_this_frame_are_seen_at_once()
    {
        var box = StaticBox("box", new Vector3(0, 0, -3), Vector3.One);
        // Cast before any frame has run since the box was added, whereas the move below is checked
        // after one frame.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _, 100f));
        box.Transform.Position = new Vector3(10, 0, -3);
        Frame();
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _, 100f));
        Assert.True(Physics.Raycast(new Ray(new Vector3(10, 0, 0), -Vector3.UnitZ), out _, 100f));
    }

    [Theory]
    [InlineData("box", 8f)]
    [InlineData("sphere", 8.0513f)] // 9 - √(1 - 0.1² - 0.3²)
    [InlineData("capsule", 8.005f)] // 9 - √(1 - 0.1²)
    [InlineData("mesh", 8f)]
    public void Each_shape_is_hit_where_it_is_with_the_object_scale_applied(string kind, float distance)
    {
        var o = new SceneObject(kind);
        o.Transform.Position = new Vector3(0, 0, -10);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        switch (kind)
        {
            case "box": o.AddComponent<BoxCollider>(c => c.Center = new Vector3(0, 0, 0.5f)); break;
            case "sphere": o.AddComponent<SphereCollider>(c => c.Center = new Vector3(0, 0, 0.5f)); break;
            // Scaled by 2, the capsule is 6 m tall with radius 1, so its straight part reaches 2 m
            // either side of the centre. The ray's 0.3 offset in Y falls on that part and does not
            // matter, which leaves only the 0.1 in X in the expected distance.
            case "capsule": o.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0, 0, 0.5f); c.Height = 3f; }); break;
            case "mesh": o.AddComponent<MeshCollider>(c => { c.Mesh = Primitives.Cube; c.Center = new Vector3(0, 0, 0.5f); }); break;
        }
        // The front surface: centre at z = -10 + 2·0.5 = -9, half depth 2·0.5 = 1. (Off the face's diagonal, where the mesh's two triangles meet.)
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.1f, 0.3f, 0), -Vector3.UnitZ), out var hit, 100f));
        Assert.Equal(distance, hit.Distance, 0.005f);
        var bounds = hit.Collider.WorldBounds;
        // The bounds end at -9 + 1 = -8 for each shape, even where the off-centre ray meets a
        // curved surface farther back.
        Assert.Equal(-8f, bounds.Max.Z, 0.01f);
    }

    [Fact]
    public void Scaling_or_resizing_a_collider_at_run_time_rebuilds_its_shape()
    {
        var box = StaticBox("box", new Vector3(0, 0, -5), Vector3.One);
        var ray = new Ray(Vector3.Zero, -Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit, 100f));
        Assert.Equal(4.5f, hit.Distance, 1e-3f);

        // Tripling the depth gives a half depth of 1.5 and a face at z = -3.5.
        box.Transform.LocalScale = new Vector3(1, 1, 3);
        Frame();
        Assert.True(Physics.Raycast(ray, out hit, 100f));
        Assert.Equal(3.5f, hit.Distance, 1e-3f);

        // Size and scale multiply: 2 · 3 = 6 m deep puts the face at z = -2. This change is seen
        // without a frame in between.
        box.GetComponent<BoxCollider>()!.Size = new Vector3(1, 1, 2);
        Assert.True(Physics.Raycast(ray, out hit, 100f));
        Assert.Equal(2f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void A_turned_box_is_hit_on_its_turned_face()
    {
        var o = StaticBox("turned", new Vector3(0, 0, -5), new Vector3(1, 1, 1));
        o.Transform.Rotation = MathUtil.FromEuler(0, 45, 0);
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out var hit, 100f));
        // After 45 degrees an upright edge points at the ray, half a diagonal (about 0.707) in
        // front of the centre.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Distance, 0.01f);
        Assert.Equal(0f, hit.Normal.Y, 0.01f);
        // The ray meets the edge between two faces, so the normal may lean to either side and only
        // its size in X is fixed.
        Assert.Equal(MathF.Sqrt(0.5f), MathF.Abs(hit.Normal.X), 0.01f);
    }

    [Fact]
    public void Overlap_queries_find_the_colliders_touching_a_shape()
    {
        var a = StaticBox("a", new Vector3(0, 0, 0), Vector3.One);
        StaticBox("b", new Vector3(3, 0, 0), Vector3.One);
        var zone = StaticBox("zone", new Vector3(0, 0, 1.2f), Vector3.One);
        zone.GetComponent<Collider>()!.IsTrigger = true;
        var found = new Collider[4];

        // The sphere reaches back to x = 0.4, a tenth of a metre into a, whose face is at 0.5; b
        // only begins at 2.5.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(0.9f, 0, 0), 0.5f, found));
        Assert.Same(a, found[0].SceneObject);
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(1.6f, 1.6f, 0), 0.5f, found)); // inside the corner's bounding box, clear of the box
        // Spanning z = 0.3 to 0.9, the sphere touches a, which ends at 0.5, and the zone, which
        // begins at 0.7. The zone counts only because triggers are asked for.
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(0, 0, 0.6f), 0.3f, found, LayerMask.Everything, QueryTriggers.Collide));
        // The second argument holds half extents: 1.5 ± 1.2 spans 0.3 to 2.7 and reaches both
        // boxes. Taken as full size it would span 0.9 to 2.1 and touch neither.
        Assert.Equal(2, Physics.OverlapBox(new Vector3(1.5f, 0, 0), new Vector3(1.2f, 0.2f, 0.2f), Quaternion.Identity, found));
        Assert.Equal(0, Physics.OverlapBox(new Vector3(1.5f, 0, 0), new Vector3(1.2f, 0.2f, 0.2f), Quaternion.Identity, found, LayerMask.GetMask(5)));
    }

    [Fact]
    public void Queries_without_a_physics_world_find_nothing()
    {
        // With the engine gone the static queries must still answer, with no hit, a count of zero
        // and the default gravity, instead of throwing.
        Engine.Dispose();
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _, 100f));
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 1f, new Collider[1]));
        Assert.Equal(Physics.DefaultGravity, Physics.Gravity);
    }

    [Fact]
    public void Gravity_can_be_changed()
    {
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Gravity);
        Physics.Gravity = new Vector3(0, -1f, 0);
        var (_, body) = DynamicBox("box", new Vector3(0, 10, 0));
        // Fifty steps make one second, so the speed equals the new acceleration. No floor is laid
        // that could stop the fall.
        Steps(50);
        Assert.Equal(-1f, body.Velocity.Y, 0.03f);
    }
}
