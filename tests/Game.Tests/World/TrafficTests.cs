/*
 * Tests traffic at two levels: the manager that brings pooled cars out around the player, and a
 * single car following its path. City builds the streets, the player and a manager that stays off
 * until Switch_on, so a test can place the player first. The manager tests then look at the cars
 * through Active. The loop test does without a manager: it wires PathFollow and MoveToObject
 * together by hand and measures the drive with DistanceToPath.
 */
using System.Numerics;
using Game.Content.World;
using Game.World;
using Platform;

namespace Game.Tests.World;

public class TrafficTests
{
    /// <summary>A player car and straight two-lane streets along +Z every 60 m in X; the traffic manager is left off.</summary>
    sealed class City : IDisposable
    {
        public readonly EngineHost Host = EngineHost.CreateHeadless();
        public AICarManager Manager = null!;
        public SceneObject Player = null!;

        /// <summary>
        /// With streets at 0 the manager gets an empty path, and extra can supply its own nodes
        /// while the scene is still being built.
        /// </summary>
        public City(int streets = 5, float length = 900f, Action? extra = null)
        {
            Host.Engine.Scenes.Register("t", _ =>
            {
                Player = new SceneObject("Player") { Tag = "Car" };
                var roads = new List<Vector3[]>();
                for (int s = 0; s < streets; s++)
                {
                    // Integer division centres the streets on X = 0: five of them stand at -120,
                    // -60, 0, 60 and 120.
                    float x = (s - streets / 2) * 60f;
                    roads.Add(new[] { new Vector3(x, 0f, -length / 2f), new Vector3(x, 0f, length / 2f) });
                }
                // Build takes the first street and has to run before the lookup below, since the
                // other streets are hung under the "Traffic" object it leaves in the scene.
                Manager = TrafficBuilder.Build(roads.Count > 0 ? roads[0] : Array.Empty<Vector3>(), closed: false);
                var root = SceneObject.Find("Traffic")!;
                for (int s = 1; s < roads.Count; s++) TrafficBuilder.BuildPath(root, "Street" + s, roads[s]);
                extra?.Invoke();
            });
            Host.Start("t");
        }

        public void Switch_on() { Manager.Enabled = true; Host.Step(1); }

        /// <summary>
        /// The query is lazy and reads the pool anew on each enumeration, so a caller that needs
        /// one consistent picture takes a list, as Check does.
        /// </summary>
        public IEnumerable<SceneObject> Active() =>
            Enumerable.Range(0, Manager.PoolSize).Where(Manager.IsCarActive).Select(i => Manager.aiCar[i]);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Active_cars_stay_within_the_cap_and_around_the_player_as_it_moves()
    {
        using var city = new City();
        city.Player.Transform.Position = new Vector3(0f, 0f, -300f);
        city.Switch_on();
        city.Manager.aiCarCount = 4;
        Assert.True(city.Host.StepUntil(() => city.Active().Any(), 2000));
        // Holds at both ends of the move: between one and four cars are out, the manager's own
        // counter agrees with the pool, and no car is more than 300 m from the player.
        void Check()
        {
            var active = city.Active().ToList();
            Assert.InRange(active.Count, 1, 4);
            Assert.Equal(active.Count, city.Manager.numberOfActiveCars);
            Assert.All(active, c => Assert.InRange(Vector3.Distance(c.Transform.Position, city.Player.Transform.Position), 0f, 300f));
        }
        Check();

        // Far up the road: the cars left behind are parked and the pool comes out again ahead.
        city.Player.Transform.Position = new Vector3(0f, 0f, 300f);
        // Cars within 300 m of the old position at Z = -300 cannot have Z above 0, so this
        // condition is met only once the earlier ones have been put away.
        Assert.True(city.Host.StepUntil(() => city.Active().Any() && city.Active().All(c => c.Transform.Position.Z > 0f), 2000));
        Check();
    }

    /// <summary>
    /// Distance alone does not decide. (30, 140) is about 143 m away and too close, (60, 180) is
    /// about 190 m away and allowed, but (0, 180) is refused although (0, -180), just as far off,
    /// is accepted.
    /// </summary>
    [Theory]
    [InlineData(0f, 140f, false)]   // inside the ring
    [InlineData(30f, 140f, false)]
    [InlineData(60f, 180f, true)]   // a side street, in the ring
    [InlineData(0f, 180f, false)]   // straight ahead of the grid while the player waits there
    [InlineData(0f, -180f, true)]   // far enough behind the grid
    public void Spawning_keeps_out_of_the_players_surroundings_and_off_the_grids_street(float x, float z, bool spawns)
    {
        using var city = new City(streets: 0, extra: () =>
        {
            var root = new SceneObject("Loose");
            var path = new SceneObject("Path");
            path.Transform.SetParent(root.Transform, false);
            // A path needs somewhere to lead, so a second node is added 1000 m to the side, far
            // from the player. The Single call below then expects one car, on the first node.
            foreach (var p in new[] { new Vector3(x, 0f, z), new Vector3(x + 1000f, 0f, z) })
            {
                var node = new SceneObject("n") { Layer = TrafficLayers.PathNodes };
                node.Transform.SetParent(path.Transform, false);
                node.Transform.Position = p;
                node.AddComponent<SphereCollider>().IsTrigger = true;
            }
            path.AddComponent<PathGen>();
        });
        city.Switch_on();
        // With the player's location pinned at the origin, the distances in the cases follow
        // directly from the node coordinates.
        city.Manager.playerLocation = Vector3.Zero;
        city.Manager.RegenerateTraffic();
        Assert.Equal(spawns, city.Active().Any());
        if (spawns) Assert.Equal(new Vector3(x, 0f, z), city.Active().Single().Transform.Position);
    }

    [Fact]
    public void A_car_drives_its_loop_node_by_node_in_the_lane()
    {
        using var host = EngineHost.CreateHeadless();
        PathGen path = null!;
        MoveToObject driver = null!;
        PathFollow follow = null!;
        host.Engine.Scenes.Register("t", _ =>
        {
            var root = new SceneObject("Traffic");
            // traffic cars are real bodies: they need a road under them
            var ground = new SceneObject("Ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(300f, 1f, 300f);
            ground.Transform.Position = new Vector3(30f, -0.5f, 30f);
            var square = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 60), new Vector3(60, 0, 60), new Vector3(60, 0, 0) };
            path = TrafficBuilder.BuildPath(root, "Square", square);
            var car = TrafficCarFactory.Build("Car", TrafficCarFactory.Kind.Saloon, 0);
            follow = car.GetComponent<PathFollow>()!;
            driver = car.GetComponent<MoveToObject>()!;
        });
        host.Start("t");
        var nodes = path.nodes!;
        Assert.Equal(Enumerable.Range(1, nodes.Length).Select(k => k.ToString()), nodes.Select(n => n.Owner.Name));

        int start = 5;
        var marker = new SceneObject("Marker").Transform;
        follow.Transform.LookAt(nodes[start - 1].Position);
        follow.path = path;
        follow.pathRef = path.Owner;
        follow.startPathNode = nodes[start];
        // The marker joins the two components: PathFollow holds it as the next node's marker and
        // MoveToObject takes the same transform as the thing to drive towards.
        follow.nextNodeMarker = marker;
        follow.Instantiate();
        driver.objectToMoveTowards = marker;
        driver.Instantiate();
        Assert.Equal(nodes[start].Position, follow.Transform.Position);

        var visited = new List<int>();
        float worst = 0f;
        for (int f = 0; f < 1500; f++)
        {
            host.Step(1);
            // A node is noted when it differs from the last one noted, so the many frames spent
            // heading for it leave a single entry.
            if (visited.Count == 0 || visited[^1] != follow.currentNode) visited.Add(follow.currentNode);
            worst = MathF.Max(worst, DistanceToPath(follow.Transform.Position, nodes));
        }
        Assert.True(worst < 3f, $"strayed {worst} m from the lane");
        // Towards lower numbers, one node at a time, wrapping from the first to the last.
        Assert.True(visited.Count > nodes.Length, $"visited {string.Join(",", visited)}");
        // Adding nodes.Length keeps the remainder from going negative at the wrap: with 8 nodes,
        // the one after 0 is (0 - 1 + 8) % 8 = 7.
        for (int k = 1; k < visited.Count; k++)
            Assert.Equal((visited[k - 1] - 1 + nodes.Length) % nodes.Length, visited[k]);
    }

    /// <summary>
    /// Takes the shortest distance from p to any stretch between neighbouring nodes, including the
    /// one from the last node back to the first. Neighbours must not coincide, because the squared
    /// length of the stretch is a divisor.
    /// </summary>
    static float DistanceToPath(Vector3 p, Transform[] nodes)
    {
        float best = float.MaxValue;
        for (int k = 0; k < nodes.Length; k++)
        {
            var a = nodes[k].Position;
            var b = nodes[(k + 1) % nodes.Length].Position;
            var ab = b - a;
            // t is how far along the stretch the nearest point lies, clamped to its ends. For a =
            // (0,0,0), b = (0,0,10) and p = (3,0,14) the raw value is 1.4, so b is used and the
            // distance is 5.
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }
}
