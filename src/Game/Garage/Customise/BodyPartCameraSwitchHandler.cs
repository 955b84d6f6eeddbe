/*
 * Carries no arguments: BodyPartCameraManager sets currentBodyPartCam before raising it, and
 * subscribers read that.
 */
namespace Game.Garage.Customise;

public delegate void BodyPartCameraSwitchHandler();
