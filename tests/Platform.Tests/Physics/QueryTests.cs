/*
 * Checks raycasts, sphere casts, line casts and overlaps against one small scene that Build sets
 * up: ground, wall and trigger zone. Expected distances follow from that geometry, so changing a
 * size or position in Build shifts the numbers throughout. Later tests move, disable, relayer or
 * add colliders and query again, often without a physics step between, because a query must see
 * the scene as it stands at the call. The last one uses its own mesh instead, to check triangle
 * indices and texture coordinates.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// These are layer numbers, not masks; a query takes 1 &lt;&lt; Wall, and -1 sets every bit and
    /// so lets all layers through.
    /// </summary>
    const int Road = 8, Wall = 9;
    readonly PhysicsScene _s = new();
    public void Dispose() => _s.Dispose();

    /// <summary>A ground slab on the road layer, a wall box ahead on the wall layer, a trigger above the ground.</summary>
    void Build()
    {
        _s.Ground(layer: Road);
        var wall = new SceneObject("wall") { Layer = Wall };
        wall.Transform.Position = new Vector3(0, 1, 10);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 1);
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0, 5, 0);
        var t = zone.AddComponent<SphereCollider>();
        t.Radius = 1f;
        t.IsTrigger = true;
    }

    /// <summary>
    /// The distances come from Build: the wall's near face is at z = 10 - 0.5 = 9.5, and the zone's
    /// top is at y = 5 + 1 = 6, two below a ray from y = 8. A ray that starts inside the wall does
    /// not hit it. A null name means no hit, and the distance beside it is not read.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, QueryTriggerInteraction, string?, float> Rays => new()
    {
        { "down onto the road", new(0, 3, 0), new(0, -1, 0), 10f, -1, QueryTriggerInteraction.Ignore, "ground", 3f },
        { "down, road masked out", new(0, 3, 0), new(0, -1, 0), 10f, 1 << Wall, QueryTriggerInteraction.Ignore, null, 0f },
        { "down, too short", new(0, 3, 0), new(0, -1, 0), 2.5f, -1, QueryTriggerInteraction.Ignore, null, 0f },
        { "ahead into the wall", new(0, 1, 0), new(0, 0, 1), 100f, 1 << Wall, QueryTriggerInteraction.Ignore, "wall", 9.5f },
        { "from inside the wall", new(0, 1, 10), new(0, 0, 1), 100f, 1 << Wall, QueryTriggerInteraction.Ignore, null, 0f },
        { "ahead, wall masked out", new(0, 1, 0), new(0, 0, 1), 100f, 1 << Road, QueryTriggerInteraction.Ignore, null, 0f },
        { "down through the trigger", new(0, 8, 0), new(0, -1, 0), 20f, -1, QueryTriggerInteraction.Collide, "zone", 2f },
        { "down ignoring the trigger", new(0, 8, 0), new(0, -1, 0), 20f, -1, QueryTriggerInteraction.Ignore, "ground", 8f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RaycastHitsWhatTheMaskAllows(string _, Vector3 origin, Vector3 dir, float range, int mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        Build();
        bool hit = Platform.Physics.Raycast(origin, dir, out var h, range, mask, triggers);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.Collider!.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(origin + dir * distance, h.Point);
        // The normal faces back along the ray, so its dot product with the direction is close to
        // -1.
        Assert.True(Vector3.Dot(h.Normal, dir) < -0.99f);
    }

    [Fact]
    public void SphereCastOverlapAndLinecastRespectMasks()
    {
        Build();
        Assert.True(Platform.Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, out var h, 50f, 1 << Wall));
        // The distance is how far the sphere's centre travels, 9.5 - 0.5 = 9, while the hit point
        // lies on the wall's face at 9.5.
        Assert.Equal(9f, h.Distance, 2);
        Assert.Equal(9.5f, h.Point.Z, 2);
        Assert.False(Platform.Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, out _, 50f, 1 << Road));

        // From z = 9 a radius of 0.8 reaches 9.8, past the wall's face at 9.5.
        Assert.Equal(new[] { "wall" }, Platform.Physics.OverlapSphere(new Vector3(0, 1, 9), 0.8f, 1 << Wall).Select(c => c.Name));
        Assert.Empty(Platform.Physics.OverlapSphere(new Vector3(0, 1, 9), 0.8f, 1 << Road));
        // The small sphere lies inside the zone and touches nothing else, so the trigger setting
        // alone decides the answer.
        Assert.True(Platform.Physics.CheckSphere(new Vector3(0, 5.5f, 0), 0.2f, -1, QueryTriggerInteraction.Collide));
        Assert.False(Platform.Physics.CheckSphere(new Vector3(0, 5.5f, 0), 0.2f, -1, QueryTriggerInteraction.Ignore));

        Assert.True(Platform.Physics.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 20), out var l, 1 << Wall));
        Assert.Equal(9.5f, l.Distance, 3);
        // This line stops at z = 9, half a unit short of the wall.
        Assert.False(Platform.Physics.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 9), out _, 1 << Wall));
        var all = Platform.Physics.RaycastAll(new Vector3(0, 8, 0), -Vector3.UnitY, 20f, -1, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "zone", "ground" }, all.Select(x => x.Collider!.Name));
    }

    /// <summary>
    /// From y = 8 the zone is met at distance 2 and the ground at 8, so each range cuts the list at
    /// a different place.
    /// </summary>
    [Theory]
    [InlineData(20f, new[] { "zone", "ground" })]
    [InlineData(8f, new[] { "zone", "ground" })] // the ground right at the range still counts
    [InlineData(7.9f, new[] { "zone" })]
    [InlineData(1.5f, new string[0])]
    public void RaycastAllStopsAtItsRange(float range, string[] expected)
    {
        Build();
        var all = Platform.Physics.RaycastAll(new Vector3(0, 8, 0), -Vector3.UnitY, range, -1, QueryTriggerInteraction.Collide);
        Assert.Equal(expected, all.Select(x => x.Collider!.Name));
    }

    [Theory]
    [InlineData(4, new[] { "zone", "ground" })]
    [InlineData(1, new[] { "zone" })] // a short buffer keeps the nearest
    public void RaycastIntoABufferGivesRaycastAllsHitsNearestFirst(int room, string[] expected)
    {
        Build();
        var buffer = new RaycastHit[room];
        int n = Platform.Physics.RaycastNonAlloc(new Vector3(0, 8, 0), -Vector3.UnitY, buffer, 20f, -1, QueryTriggerInteraction.Collide);
        var all = Platform.Physics.RaycastAll(new Vector3(0, 8, 0), -Vector3.UnitY, 20f, -1, QueryTriggerInteraction.Collide);
        Assert.Equal(expected, buffer.Take(n).Select(x => x.Collider!.Name));
        // Whole hits are compared, not just names, so both calls must fill in the same details.
        Assert.Equal(all.Take(n), buffer.Take(n));
    }

    [Fact]
    public void OverlapIntoABufferGivesOverlapSpheresCollidersInItsOrder()
    {
        Build();
        // The sphere reaches all three colliders: the ground is 1 below, the wall's face 5.5
        // ahead, and the zone's surface about 5.66 - 1 = 4.66 away.
        var center = new Vector3(0, 1, 4);
        var all = Platform.Physics.OverlapSphere(center, 7f, -1, QueryTriggerInteraction.Collide);
        Assert.Equal(3, all.Length);
        var buffer = new Collider[8];
        int n = Platform.Physics.OverlapSphereNonAlloc(center, 7f, buffer, -1, QueryTriggerInteraction.Collide);
        Assert.Equal(all, buffer.Take(n));
        var small = new Collider[2];
        // A buffer that is too small is filled and the rest dropped, so the result is the number
        // written and not the number found.
        Assert.Equal(2, Platform.Physics.OverlapSphereNonAlloc(center, 7f, small, -1, QueryTriggerInteraction.Collide));
        Assert.Equal(all.Take(2), small);
        Assert.Equal(0, Platform.Physics.OverlapSphereNonAlloc(new Vector3(0, 50, 0), 1f, buffer));
    }

    [Fact]
    public void DisabledAndMovedCollidersAreSeenAsTheyAreNow()
    {
        Build();
        var wall = SceneObject.Find("wall")!.GetComponent<BoxCollider>()!;
        wall.Enabled = false;
        Assert.False(Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 100f, 1 << Wall));
        wall.Enabled = true;
        // No step runs between the move and the query, so the new position must count at once: 20
        // - 0.5 = 19.5.
        wall.Transform.Position = new Vector3(0, 1, 20);
        Assert.True(Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h, 100f, 1 << Wall));
        Assert.Equal(19.5f, h.Distance, 3);
        Assert.Equal(new Vector3(4, 2, 1), wall.Bounds.Size);
    }

    [Fact]
    public void SceneryMovedLongAfterItWasBuiltIsFoundAndCollidedWithWhereItIsNow()
    {
        Build();
        // Two seconds of steps let the wall count as long settled before it moves.
        _s.Steps(100);
        var wall = SceneObject.Find("wall")!;
        wall.Transform.Position = new Vector3(0, 1, 20);
        Assert.True(Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h, 100f, 1 << Wall));
        Assert.Equal(19.5f, h.Distance, 3);
        // A box dropped where the wall now stands comes to rest on its top.
        var rb = _s.Box(new Vector3(0, 4f, 20));
        // The wall's top is at y = 2, so a unit box at rest on it has its centre at 2.5.
        _s.Steps(150);
        Assert.InRange(rb.Transform.Position.Y, 2.45f, 2.55f);
    }

    [Fact]
    public void SceneryRelayeredOrAddedAfterTheFirstQueriesIsFoundOnItsLayerNow()
    {
        Build();
        var ahead = new Vector3(0, 1, 0);
        // As many queries as a race's first moments make, so the later ones go through the scenery index.
        for (int i = 0; i <= PhysicsWorld.WalksBeforeIndex; i++)
            Assert.True(Platform.Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, 10f, 1 << Road));
        Assert.True(Platform.Physics.Raycast(ahead, Vector3.UnitZ, 100f, 1 << Wall));
        var wall = SceneObject.Find("wall")!;
        // The wall must leave its old layer and appear on the new one, both for rays and for
        // overlaps.
        wall.Layer = Road;
        Assert.False(Platform.Physics.Raycast(ahead, Vector3.UnitZ, 100f, 1 << Wall));
        Assert.True(Platform.Physics.Raycast(ahead, Vector3.UnitZ, out var h, 100f, 1 << Road));
        Assert.Equal("wall", h.Collider!.Owner.Name);
        Assert.Contains(wall.GetComponent<BoxCollider>(), Platform.Physics.OverlapSphere(new Vector3(0, 1, 9), 1f, 1 << Road));
        // Moves sideways as well as ahead, so the wall must be found in a new place: 12 - 0.5 =
        // 11.5.
        wall.Transform.Position = new Vector3(20, 1, 12);
        Assert.True(Platform.Physics.Raycast(new Vector3(20, 1, 0), Vector3.UnitZ, out h, 100f, 1 << Road));
        Assert.Equal(11.5f, h.Distance, 3);
        wall.Transform.Position = new Vector3(0, 1, 10);

        // The wall is now on the road layer, so the post alone can answer a wall mask, at 5 - 0.5
        // = 4.5.
        var post = new SceneObject("post") { Layer = Wall };
        post.Transform.Position = new Vector3(0, 1, 5);
        post.AddComponent<BoxCollider>().Size = Vector3.One;
        Assert.True(Platform.Physics.Raycast(ahead, Vector3.UnitZ, out h, 100f, 1 << Wall));
        // The tuple is compared exactly, so the distance is rounded first.
        Assert.Equal(("post", 4.5f), (h.Collider!.Owner.Name, MathF.Round(h.Distance, 3)));
        _s.Steps(10);
        post.Transform.Position = new Vector3(0, 1, 7);
        // One entry shows that the post is found where it is now and not a second time at its old
        // place.
        Assert.Equal(["post"], Platform.Physics.RaycastAll(ahead, Vector3.UnitZ, 100f, 1 << Wall).Select(x => x.Collider!.Owner.Name));
        Assert.Equal(6.5f, Platform.Physics.RaycastAll(ahead, Vector3.UnitZ, 100f, 1 << Wall)[0].Distance, 3);
    }

    [Fact]
    public void MeshHitsGiveTriangleAndTextureCoordinate()
    {
        // Two triangles over a 10 × 10 square; u runs with x, v with z.
        var mesh = new Mesh
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10), new Vector3(5, 0, 5) },
            UV = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f) },
        };
        // A zero-area triangle first: it must not shift the indices of the others.
        mesh.Triangles = new[] { 0, 4, 2, 0, 2, 1, 0, 3, 2 };
        var o = new SceneObject("road") { Layer = Road };
        // The offset centres the square on the origin, so a world position is 5 less than the
        // mesh's own coordinate on x and z.
        o.Transform.Position = new Vector3(-5, 0, -5);
        o.AddComponent<MeshCollider>().Mesh = mesh;

        // World (2, -4) is (7, 1) on the mesh, on the x > z side, so it gives triangle 1 and
        // coordinates 0.7 and 0.1.
        Assert.True(Platform.Physics.Raycast(new Vector3(2, 1, -4), -Vector3.UnitY, out var a, 5f));
        Assert.Equal(1, a.TriangleIndex);
        Assert.Equal(0.7f, a.TextureCoord.X, 3);
        Assert.Equal(0.1f, a.TextureCoord.Y, 3);
        // World (-4, 3) is (1, 8) on the mesh, across the diagonal, so it gives triangle 2 and
        // coordinates 0.1 and 0.8.
        Assert.True(Platform.Physics.Raycast(new Vector3(-4, 1, 3), -Vector3.UnitY, out var b, 5f));
        Assert.Equal(2, b.TriangleIndex);
        Assert.Equal(0.1f, b.TextureCoord.X, 3);
        Assert.Equal(0.8f, b.TextureCoord.Y, 3);
        Assert.Equal("road", b.Collider!.Name);
    }
}
