/*
 * Builds cars on a headless engine and checks what comes out: the merged body, the separate garage
 * parts, paint, decal projection, refused ids and hex colour conversion. Build registers a scene
 * whose callback instantiates the car's template and calls CreateCar, then starts that scene and
 * steps it before handing back host and car. The test that receives the host owns it and has to
 * dispose it after its last check on the car. The paint test sets up its own host, because it
 * needs two cars in one scene.
 */
using Game.Core;
using Game.Cars;
using Game.Content.Cars;
using Platform;

namespace Game.Tests.Cars;

public sealed class CarBuilderTests
{
    /// <summary>
    /// Leave config null to build from the car's first launch string. With a record the config is
    /// passed on as it is, so it must not be null then.
    /// </summary>
    static (EngineHost host, Car car) Build(string id, string? config, string scene = "t", string[]? record = null, Action? hooks = null)
    {
        var host = EngineHost.CreateHeadless();
        CarContent.Register(host.Engine);
        // Runs before the scene starts, so CreateCar already meets the hooks the test wants.
        hooks?.Invoke();
        Car? car = null;
        host.Engine.Scenes.Register(scene, _ =>
        {
            var go = SceneObject.Instantiate(Resources.Load<SceneObject>(CarPartPaths.Template(id)!)!);
            car = go.GetComponent<Car>()!;
            if (record is not null) car.CreateCar(id, config!, record);
            else car.CreateCar(id, config ?? CarManager.FirstLaunchString(id)!);
        });
        host.Start(scene);
        // The checks read the finished car straight after this call, so these frames have to cover
        // the whole build.
        host.Step(5);
        return (host, car!);
    }

    /// <summary>
    /// One case per id in CarManager.cars, so a car added there is tested here without further
    /// work.
    /// </summary>
    public static TheoryData<string> CarIds => new(CarManager.cars);

    [Theory, MemberData(nameof(CarIds))]
    public void EveryCarBuildsFromItsDefaultStringIntoOneMergedBody(string id)
    {
        var (host, car) = Build(id, null);
        using var _ = host;
        Assert.True(car.carSetupCompleted);
        Assert.True(car.meshCombined);
        // one merged body on the car, the kit parts gone into it, the glass and lamps kept as children
        var merged = car.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(car.Owner.Name, merged.Name);
        Assert.Equal(1, merged.SubMeshCount);
        foreach (var name in new[] { "Window", "Lights", "Interior", "NumberPlate" })
            Assert.NotNull(car.Transform.Find(name));
        Assert.False(EngineObject.IsAlive(car.currentSpoiler)); // merged into the body
        Assert.NotNull(car.currentRim);
        // The chosen rim stays alive but inactive as the source of the wheels: the front left
        // wheel shows the very same Mesh instance, not an equal one.
        Assert.False(car.currentRim!.ActiveSelf);
        Assert.Same(car.currentRim.GetComponent<MeshFilter>()!.Mesh, car.rimFL!.Mesh);

        // The enum value is the field's index in the config string. For Mustang_Boss that field is
        // ff9933, which becomes 255, 153, 51.
        var expected = Car.HexToColor(CarManager.FirstLaunchFields(id)![(int)ECarParts.BodyPaint]);
        var paint = car.bodyPaint!;
        Assert.Equal(expected, (Color32)paint.Color);
        Assert.NotNull(paint.DecalTexture); // every new car shows stripes

        // A filter without a mesh adds zero. The wide range fails when most of the geometry is
        // lost or multiplied, yet lets models differ.
        int triangles = car.GetComponentsInChildren<MeshFilter>().Sum(f => f.Mesh?.TriangleCount ?? 0);
        Assert.InRange(triangles, 2000, 8000);
    }

    /// <summary>
    /// With IsInGame true the build itself calls StartRace, and the count shows it happens once,
    /// even after a second CreateCar on the same car.
    /// </summary>
    [Fact]
    public void InARaceTheBuildStartsTheRaceAndProjectsOnce()
    {
        int starts = 0;
        // the hooks belong to the run, so they are installed in the new engine's
        var (host, car) = Build("Porsche_911_997_GT2_RS", null, hooks: () =>
        {
            CarGameHooks.IsInGame = () => true;
            CarGameHooks.StartRace = () => starts++;
        });
        using var _ = host;
        Assert.Equal(1, starts);
        Assert.True(car.meshCombined);
        // No side camera is left behind in a race, and the projector sits on the car object
        // itself, whereas in the garage it sits on carBodyGroup.
        Assert.Null(car.carDecalManager!.sideDecalCam);
        Assert.Null(car.Transform.Find("SideDecalCam"));
        Assert.Same(car.Owner, car.carDecalManager.uvProjector!.Owner);
        car.CreateCar("Mustang_Boss", CarManager.FirstLaunchString("Mustang_Boss")!);
        Assert.Equal(1, starts); // a built car only takes the new id
        Assert.Equal("Mustang_Boss", car.carName);
    }

    [Fact]
    public void GarageKeepsPartsSeparateAndNamedAfterTheString()
    {
        // Field 0 picks the rim, so 2 gives Rim_2, and field 3 the spoiler, so 4 gives Spoiler_4.
        // The last field, vinyl type 1, leads to the side projection.
        var (host, car) = Build("Mustang_Boss", "2|3|2|4|2|3|2|1|1|1|1|1|0|0|0|0|0|ff9933|bebebe|2b2b2b|1|000000|1", Car.GarageScene);
        using var _ = host;
        // The garage scene name is what keeps the build from merging, so the parts can still be
        // reached as objects of their own.
        Assert.False(car.meshCombined);
        Assert.Equal("Spoiler_4(Clone)", car.currentSpoiler!.Name);
        Assert.Equal("Roof_Scoop_3(Clone)", car.currentRoofScoop!.Name);
        Assert.Equal("Rim_2(Clone)", car.currentRim!.Name);
        Assert.Equal(CarLayers.BodyParts, car.currentHood!.Layer);
        // parts wear this car's own paint
        Assert.Same(car.bodyMaterial, car.currentSpoiler.GetComponent<MeshRenderer>()!.Material);
        Assert.Equal(SetProjectionType.side, car.carDecalManager!.projectionType);
        Assert.NotNull(car.carBodyGroup!.GetComponent<UVProjector>());
    }

    [Fact]
    public void MissingPartAndUnknownCarAreHandled()
    {
        // spoiler 9 does not exist: the car is built without one
        var (host, car) = Build("Audi_R8_GT_Spyder", "1|1|1|9|1|1|1|1|1|1|1|1|0|0|0|0|0|000000|bebebe|2b2b2b|1|ffffff|4", Car.GarageScene);
        using var _ = host;
        Assert.Null(car.currentSpoiler);
        Assert.NotNull(car.currentHood);
        Assert.Equal(SetProjectionType.side, car.carDecalManager!.projectionType);

        // Instantiated after the scene has started, so the refused id meets a fresh car and not
        // the one built above.
        var other = SceneObject.Instantiate(Resources.Load<SceneObject>(CarPartPaths.Template("Audi_R8_GT_Spyder")!)!).GetComponent<Car>()!;
        // An id outside the catalogue leaves the car unbuilt and throws nothing.
        other.CreateCar("../../etc", "1");
        Assert.False(other.carSetupCompleted);
        // The id begins with a real car's name, so a prefix match in Part would let it through;
        // the whole id has to be known.
        Assert.Null(CarPartPaths.Part("Audi_R8_GT_Spyder/../x", ECarParts.Spoiler, 1));
    }

    [Fact]
    public void TwoCarsOfOneKindKeepTheirOwnPaint()
    {
        using var host = EngineHost.CreateHeadless();
        CarContent.Register(host.Engine);
        Car a = null!, b = null!;
        host.Engine.Scenes.Register("t", _ =>
        {
            // Both cars come from one loaded template, which is where a shared material or mesh
            // would creep in: painting b would then recolour a.
            var t = Resources.Load<SceneObject>(CarPartPaths.Template("BMW_M3_E92_Coupe")!)!;
            a = SceneObject.Instantiate(t).GetComponent<Car>()!;
            b = SceneObject.Instantiate(t).GetComponent<Car>()!;
            a.CreateCar("BMW_M3_E92_Coupe", "1|1|1|1|1|1|1|1|1|1|1|1|0|0|0|0|0|ff0000|bebebe|2b2b2b|1|ffffff|3");
            b.CreateCar("BMW_M3_E92_Coupe", "1|1|1|1|1|1|1|1|1|1|1|1|0|0|0|0|0|00ff00|bebebe|2b2b2b|1|ffffff|2");
        });
        host.Start("t");
        host.Step(5);
        Assert.NotSame(a.bodyMaterial, b.bodyMaterial);
        Assert.Equal(new Color32(255, 0, 0), (Color32)a.bodyPaint!.Color);
        Assert.Equal(new Color32(0, 255, 0), (Color32)b.bodyPaint!.Color);
        Assert.NotSame(a.GetComponent<MeshFilter>()!.Mesh, b.GetComponent<MeshFilter>()!.Mesh);
        // The last config field decides the direction: vinyl type 3 projects from the top, type 2
        // from the side.
        Assert.Equal(SetProjectionType.top, a.carDecalManager!.projectionType);
        Assert.Equal(SetProjectionType.side, b.carDecalManager!.projectionType);
    }

    [Fact]
    public void OpponentRecordPaintsCopiesAndRefusesFreeTextPaths()
    {
        var record = new[] { "Rival", "00ff00", "ff0000", "Hot", "VinylH_2", "123456", "654321" };
        var (host, car) = Build("Mustang_Boss", CarManager.FirstLaunchString("Mustang_Boss")!, "t", record);
        using var _ = host;
        // The record carries other colours, yet bodyPaint keeps the ff9933 of the config string.
        Assert.Equal(new Color32(255, 153, 51), (Color32)car.bodyPaint!.Color);
        // Group and vinyl name must fit together. Hot with VinylH_2 resolves, while a path in
        // place of the number, an unknown group or the VinylF_ prefix under Hot gives null.
        Assert.NotNull(CarPartPaths.VinylFromText("Hot", "VinylH_2"));
        Assert.Null(CarPartPaths.VinylFromText("Hot", "VinylH_../../x"));
        Assert.Null(CarPartPaths.VinylFromText("Secret", "VinylH_2"));
        Assert.Null(CarPartPaths.VinylFromText("Hot", "VinylF_2"));
    }

    /// <summary>
    /// Either letter case is read and digits after the sixth are ignored. A pair with a leading
    /// space still parses, so " f" is 15. Text that is null, too short or not hex gives the grey
    /// 127, 127, 127.
    /// </summary>
    [Theory]
    [InlineData("ff9933", 255, 153, 51)]
    [InlineData("FF9933", 255, 153, 51)]
    [InlineData("ff9933ff", 255, 153, 51)]
    [InlineData(" f0000", 15, 0, 0)]
    [InlineData("ff99", 127, 127, 127)]
    [InlineData("gg0000", 127, 127, 127)]
    [InlineData("", 127, 127, 127)]
    [InlineData(null, 127, 127, 127)]
    public void HexToColor(string? hex, byte r, byte g, byte b) => Assert.Equal(new Color32(r, g, b, 255), Car.HexToColor(hex));

    /// <summary>
    /// HexToColor reads both cases, so this output can be fed back although the default strings are
    /// lower case.
    /// </summary>
    [Fact]
    public void ColorToHexWritesUpperCase() => Assert.Equal("FF9933", Car.ColorToHex(new Color32(255, 153, 51)));
}
