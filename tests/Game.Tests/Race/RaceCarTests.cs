/*
 * Starts real races with a chosen car and upgrade level and checks that what the garage stored,
 * the catalogue and the set-up file reach the car on the track. StartRace goes through the
 * bootstrap scene, saves the parts and only then starts Track_1; it returns a running host that
 * the test must dispose. The tests then read the car's components or drive it with simulated keys,
 * where the order of steps matters because speed and held keys carry over. GameManager.instance is
 * static and is cleared around each race.
 */
using System.Numerics;
using Game.Cars;
using Game.Content.Cars;
using Game.Core;
using Game.Physics;
using Game.Race;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Race;

/// <summary>The player's race car as the race builds it: every part it carries is there and works.</summary>
public class RaceCarTests
{
    /// <summary>Starts level one of Track_1 with the selected car at the given upgrade level (as the garage stores a purchase).</summary>
    static (EngineHost host, Race_Manager rm, SceneObject car) StartRace(int upgradeLevel, string carId = "Chevrolet_Corvette_ZR1")
    {
        var host = CoreHost.Create();
        GameManager.instance = null;
        // The bootstrap scene comes first, because the sound, ads and car managers used below have
        // to be up before they can be set.
        host.Start(GameSetup.BootstrapScene);
        CarPreferences.SelectedCar = carId;
        // as the garage leaves them: its music playing, a banner up
        if (SoundManager.instance is { } music) music.playingGarageMusic = true;
        AdsManager.instance?.ShowBanner();
        var props = CarManager.Ensure().carProperties!;
        // Loaded before the parts are changed, so that the changes are made to this car's
        // properties.
        props.Load(carId);
        foreach (var part in new[] { ECarParts.Engine, ECarParts.Turbo, ECarParts.Suspension, ECarParts.Tire, ECarParts.Nitro })
            props.ModifyCarPartID(part, upgradeLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Saved before the track starts, since the race car is to be built from the stored
        // upgrades; a failed save stops the test here and not later as a puzzling result.
        Assert.True(props.SaveCarProperties());
        GameSetup.Start(host, "Track_1");
        host.Step(3);
        var rm = SceneObject.FindObjectOfType<Race_Manager>()!;
        return (host, rm, SceneObject.FindWithTag("Car")!);
    }

    /// <summary>
    /// Tests the condition before each frame and returns silently at the limit, so callers must
    /// check the result themselves.
    /// </summary>
    static void StepUntil(EngineHost host, Func<bool> done, int maxFrames)
    {
        for (int f = 0; f < maxFrames && !done(); f++) host.Step(1);
    }

    [Fact]
    public void Every_cars_wheels_are_drawn_coarse_only_far_from_the_camera()
    {
        var (host, _, car) = StartRace(0);
        using (host)
        {
            // Wheel parts are known by the names of their meshes, a tyre and a rim for each wheel.
            // The player and one opponent together make 2 x 4 x 2 = 16.
            var wheels = SceneObject.FindObjectsOfType<MeshRenderer>()
                .Where(r => r.GetComponent<MeshFilter>()?.Mesh?.Name is { } n && (n == "Tyre" || n.StartsWith("Rim_", StringComparison.Ordinal)))
                .ToList();
            // the player's four and the opponents' four each
            Assert.True(wheels.Count >= 16, $"{wheels.Count} wheel parts");
            foreach (var w in wheels)
            {
                var mesh = w.GetComponent<MeshFilter>()!.Mesh!;
                Assert.Equal(WheelMeshBuilder.FarDistance, mesh.FarDistance);
                // The far mesh must not be empty and may have at most half the triangles: a mesh
                // of 1000 allows 1 to 500.
                Assert.InRange(mesh.Far!.TriangleCount, 1, mesh.TriangleCount / 2);
            }

            var camera = new SceneObject("eye").AddComponent<Camera>();
            // The far view is taken from beyond FarDistance, so the clip plane is set well past
            // that to keep the wheels in the picture.
            camera.FarClip = 1000f;
            var list = new RenderList();
            Mesh DrawnFor(MeshRenderer r) => list.Opaque.Concat(list.Transparent).Single(i => i.Renderer == r).Mesh;
            var ours = wheels.Where(w => w.Transform.IsChildOf(car.Transform)).ToList();
            // Four wheels of two parts each.
            Assert.Equal(8, ours.Count);
            // The extra 20 puts the whole car beyond the switch, as its wheels stand at slightly
            // different distances from the eye.
            foreach (var (distance, far) in new[] { (6f, false), (WheelMeshBuilder.FarDistance + 20f, true) })
            {
                camera.Transform.Position = car.Transform.Position + new Vector3(0, 3, -distance);
                camera.Transform.LookAt(car.Transform.Position);
                // The list is built again for each distance. DrawnFor uses Single, so a wheel part
                // that is missing or drawn twice fails too.
                list.Build(camera, wheels);
                foreach (var w in ours)
                {
                    var mesh = w.GetComponent<MeshFilter>()!.Mesh!;
                    Assert.Same(far ? mesh.Far : mesh, DrawnFor(w));
                }
            }
            GameManager.instance = null;
        }
    }

    [Fact]
    public void Upgrades_bought_for_the_car_reach_the_car_that_races()
    {
        (float power, float rpm, float spring, string tyre, float travel) Read(int level)
        {
            // Each reading runs a race of its own from start to disposal, so stock and tuned cars
            // are never up together.
            var (host, _, car) = StartRace(level);
            using (host)
            {
                host.Step(5);
                var overlay = SceneObject.Find("CarManager")!.GetComponent<CataloguePerformanceOverlay>();
                Assert.NotNull(overlay);
                var d = car.GetComponent<Drivetrain>()!;
                var axles = car.GetComponent<Axles>()!;
                GameManager.instance = null;
                // Only numbers and text leave the using block; the components belong to a host
                // that is about to be disposed.
                return (d.maxPower, d.maxRPM, axles.frontAxle.suspensionRate, axles.rearAxle.tires.ToString(), axles.frontAxle.suspensionTravel);
            }
        }
        var stock = Read(0);
        var tuned = Read(5);
        Assert.True(tuned.power > stock.power, $"power {stock.power} -> {tuned.power}");
        Assert.True(tuned.rpm > stock.rpm, $"rpm {stock.rpm} -> {tuned.rpm}");
        Assert.True(tuned.spring > stock.spring, $"springs {stock.spring} -> {tuned.spring}");
        Assert.True(tuned.travel > stock.travel, $"travel {stock.travel} -> {tuned.travel}");
        // Tyre types have no order to compare, so it is enough that they differ.
        Assert.NotEqual(stock.tyre, tuned.tyre);
    }

    [Fact]
    public void The_race_car_carries_drag_nitro_lights_sound_marks_dents_and_camera_positions()
    {
        var (host, rm, car) = StartRace(0);
        using (host)
        {
            var input = Engine.Current.Input;
            var dyn = car.GetComponent<CarDynamics>()!;
            var drivetrain = car.GetComponent<Drivetrain>()!;
            var catalogue = SceneObject.Find("CarManager")!.GetComponent<CarConfigurationManager>()!;
            // The dynamics must point at the drag component on this very car, not at some other
            // one.
            Assert.Same(car.GetComponent<AerodynamicResistance>(), dyn.aerodynamicResistance);
            Assert.True(dyn.aerodynamicResistance!.Enabled);
            Assert.NotNull(dyn.skidmarks);
            Assert.NotEmpty(car.GetComponentsInChildren<AudioSource>(true));
            // Index 0 matches the upgrade level the race was started with.
            Assert.Equal(catalogue.GetCarPerformancePartNitroPowerFactor(0), drivetrain.powerMultiplierForNOS);
            Assert.Equal(catalogue.GetCarPerformancePartNitroTime(0), drivetrain.nosAppliedTimer);
            // The player's controller is tuned by its section of the set-up file, not by code defaults.
            var driver = Assert.IsType<NoBtnMobileCarController>(dyn.carController);
            // The expected values are read from the same file that tunes the car, so the test
            // holds when the file's numbers change.
            var file = new SetupText(File.ReadAllText(Path.Combine(Engine.Current.DataPath, CarSetupFiles.FileOf("Chevrolet_Corvette_ZR1"))));
            Assert.Equal(bool.Parse(file.LoadValue("ESP", "noBtnMobileController")!), driver.ESP);
            Assert.Equal(float.Parse(file.LoadValue("maxThrottleInReverse", "noBtnMobileController")!, System.Globalization.CultureInfo.InvariantCulture), driver.maxThrottleInReverse);

            StepUntil(host, () => rm.IsRaceStarted, 1000);
            // The camera button moves from the chase view through the car's positions.
            var camera = SceneObject.FindObjectOfType<Race_Camera>()!;
            Assert.Equal(-1, camera.CurrentCameraPosition);
            input.TapKey(Key.C); host.Step(2);
            Assert.Equal(0, camera.CurrentCameraPosition);
            input.TapKey(Key.C); host.Step(2);
            Assert.Equal(1, camera.CurrentCameraPosition);
            // Goes on until the view wraps round to the chase camera, however many positions the
            // car has.
            while (camera.CurrentCameraPosition != -1) { input.TapKey(Key.C); host.Step(2); }

            // Flat out: the air holds the car back; the nitro lifts power by the catalogue's factor for its time.
            var body = car.GetComponent<Rigidbody>()!;
            // The throttle stays down from here until the wall is hit, apart from the braking,
            // because the later steps need a car at speed.
            input.SetKey(Key.W, true);
            host.Step(120);
            Assert.True(dyn.aerodynamicResistance.dragForce > 0f);
            input.TapKey(Key.N);
            host.Step(3);
            Assert.True(drivetrain.GetNOSApplied());
            // While the nitro burns, the multiplier in use is the car's nitro factor.
            Assert.Equal(drivetrain.powerMultiplierForNOS, drivetrain.powerMultiplier);
            // The clock starts three frames after the key, about 0.05 s, which the 0.2 s margin
            // below takes in.
            float burnStart = Time.TimeSinceStart;
            StepUntil(host, () => !drivetrain.GetNOSApplied(), 600);
            Assert.InRange(Time.TimeSinceStart - burnStart, drivetrain.nosAppliedTimer - 0.2f, drivetrain.nosAppliedTimer + 0.2f);

            // Braking at speed lights this car's lamps.
            var lamps = car.GetComponent<BrakeLights>()!;
            // The unlit value is the base, so the test needs only a clear rise and no fixed
            // brightness.
            float dark = lamps.brakeLights!.Emission.R;
            input.SetKey(Key.W, false); input.SetKey(Key.S, true);
            host.Step(10);
            // The keys go back before the lamps are read, but no frame is stepped in between, so
            // they still show the braking.
            input.SetKey(Key.S, false); input.SetKey(Key.W, true);
            Assert.True(lamps.brakeLights.Emission.R > dark + 0.2f, $"lamps {dark} -> {lamps.brakeLights.Emission.R}");

            // A slide on the hand brake lays marks; a wall ahead dents the body.
            input.SetKey(Key.Space, true); input.SetKey(Key.Right, true);
            // With the throttle still held, 40 frames of hand brake and right lock break the tyres
            // loose.
            host.Step(40);
            input.SetKey(Key.Space, false); input.SetKey(Key.Right, false);
            Assert.True(dyn.skidmarks!.numMarks > 0, "no skid marks after a slide");

            var damage = car.GetComponent<CarDamage>()!;
            var wall = new SceneObject("Wall");
            // The wall goes 6 m along the direction of travel, not ahead of the nose, since after
            // the slide the two can differ. It is raised by 1, so at 3 high it spans from 0.5
            // below the car's origin to 2.5 above.
            wall.Transform.Position = car.Transform.Position + KeyDriver.Flat(body.Velocity).Normalized() * 6f + new Vector3(0f, 1f, 0f);
            wall.Transform.Rotation = car.Transform.Rotation;
            wall.AddComponent<BoxCollider>().Size = new Vector3(12f, 3f, 1f);
            // Stops at the first dent, or after 200 frames if the car misses the wall.
            StepUntil(host, () => damage.MaxDent() > 0f, 200);
            input.SetKey(Key.W, false);
            Assert.True(damage.MaxDent() > 0.01f, $"dent {damage.MaxDent()}");
            GameManager.instance = null;
        }
    }

    /// <summary>
    /// Follows the tuning window from closed to open, then saves through it and checks that a later
    /// seeding of the game data leaves the saved file alone.
    /// </summary>
    [Fact]
    public void F2_opens_the_tuning_window_in_a_race_and_it_saves_the_car_s_set_up()
    {
        var (host, _, car) = StartRace(0);
        using (host)
        {
            // the race's start puts the garage away
            Assert.False(SoundManager.instance!.playingGarageMusic);
            // StartRace left the garage music playing and a banner showing, so both checks prove
            // that the race turned them off.
            Assert.False(AdsManager.instance!.showingBannerAd);
            var menu = car.GetComponentInChildren<SettingsMenu>()!;
            Assert.False(menu.isEnabled);
            Engine.Current.Input.TapKey(Key.F2); host.Step(2);
            Assert.True(menu.isEnabled);
            string file = Path.Combine(Engine.Current.DataPath, CarSetupFiles.FileOf("Chevrolet_Corvette_ZR1"));
            // Deleted first, so that the file found after the save can only have been written by
            // it.
            File.Delete(file);
            menu.SaveSetup();
            Assert.Equal("Setup succesfully saved.", menu.message);
            Assert.True(menu.showPopupDialog);
            Assert.True(File.Exists(file));
            // The next start's seeding keeps the player's tuning in place of this build's set-up.
            string saved = File.ReadAllText(file);
            using (var log = new CoreHost.LogCapture())
            {
                // Seeding runs a second time over the saved file; the text must stay the same and
                // the log must say that the tuning was kept.
                CreateGameData.Seed();
                Assert.Equal(saved, File.ReadAllText(file));
                Assert.Contains(log.Lines, l => l.text.StartsWith("Corvette keeps the player's tuning", StringComparison.Ordinal));
            }
            car.GetComponent<Setup>()!.filePath = "";
            menu.SaveSetup();
            Assert.Equal("No setup file set.", menu.message);
            // No wheel is reachable: force feedback stays off.
            Assert.False(car.GetComponent<ForceFeedback>()!.forceFeedbackEnabled);
            GameManager.instance = null;
        }
    }
}
