/*
 * Maps the vinyl onto the car body by pointing one UVProjector at a side or top camera. The three
 * projector updates choose camera, size and aspect, and Run projects and records the type, which
 * UpdateDecals can replay. During a race the cameras are destroyed after use, so later calls
 * change only the recorded type.
 */
using Platform;

namespace Game.Cars;

/// <summary>
/// Projects the body's texture coordinates for the applied vinyl family: from the side for Flames,
/// Tribal and Unique, from above for Stripes, from the side with a wide view for Hot.
/// </summary>
public sealed class CarDecalManager : Component
{
    public SetProjectionType projectionType = SetProjectionType.none;
    public Camera? topDecalCam;
    public Camera? sideDecalCam;
    public UVProjector? uvProjector;
    public Car? car;

    float _sideAspect = 1.5f, _topAspect = 1.5f;

    public void Init()
    {
        car = GetComponent<Car>();
        _sideAspect = _topAspect = 1.5f;
        // With non-destructive mesh combining the projector sits on the body group, otherwise on
        // this component's own object.
        var host = car is not null && car.nonDistructiveMeshCombine && car.carBodyGroup is not null ? car.carBodyGroup : Owner;
        // one projector per car: a second Init moves it rather than stacking another
        if (uvProjector is not null && uvProjector.Owner != host) { SceneObject.DestroyImmediate(uvProjector); uvProjector = null; }
        uvProjector ??= host.GetComponent<UVProjector>() ?? host.AddComponent<UVProjector>();
    }

    public void UpdateSideProjectors() => Run(sideDecalCam, 1f, _sideAspect = 1.5f, SetProjectionType.side);

    public void UpdateTopProjectors() => Run(topDecalCam, 0.5f, _topAspect, SetProjectionType.top);

    public void UpdateSphericalProjectors() => Run(sideDecalCam, 1f, _sideAspect = 2.5f, SetProjectionType.spherical);

    void Run(Camera? cam, float size, float aspect, SetProjectionType type)
    {
        // Init resets the aspect fields to 1.5, but the aspect argument is already evaluated, so a
        // spherical first call still projects with 2.5.
        if (uvProjector is null) Init();
        if (cam is not null && uvProjector is not null)
        {
            cam.OrthographicSize = size;
            uvProjector.ProjectionCamera = cam;
            uvProjector.Aspect = aspect;
            uvProjector.LayerFilter = CarLayers.BodyParts;
            uvProjector.Project();
        }
        // Recorded even when no camera was there to project with.
        projectionType = type;
        if (CarGameHooks.IsInGame()) DestroyCameras();
    }

    public void UpdateDecals()
    {
        switch (projectionType)
        {
            case SetProjectionType.spherical: UpdateSphericalProjectors(); break;
            case SetProjectionType.top: UpdateTopProjectors(); break;
            case SetProjectionType.side: UpdateSideProjectors(); break;
        }
        // Needed for type none, which reaches no Run; after the other types the camera fields are
        // already null.
        if (CarGameHooks.IsInGame()) DestroyCameras();
    }

    /// <summary>
    /// Only stores the type; the projection waits for UpdateDecals.
    /// </summary>
    public void SetProjectionState(SetProjectionType state) => projectionType = state;

    void DestroyCameras()
    {
        if (topDecalCam is not null) SceneObject.Destroy(topDecalCam.Owner);
        if (sideDecalCam is not null) SceneObject.Destroy(sideDecalCam.Owner);
        // Cleared so that a later Run skips projecting instead of using a destroyed camera.
        topDecalCam = null;
        sideDecalCam = null;
    }
}
