/*
 * Holds the timed side of the car carousel: the roll of old and new car, the panels' hiding and
 * fading, and the way back to the stored car. SwitchSequence drives a switch and shares
 * currentCar, prevCar, tempCar and switchInProgress with the rest of the class.
 * RevertToSelectedCar cuts a switch short and has Init build the stored car again.
 */
using System.Collections;
using System.Numerics;
using Game.Cars;
using Game.Garage.Menus;
using Platform;

namespace Game.Garage;

public sealed partial class CarSelection
{
    /// <summary>Old car out, new car in from behind the spot; the new car ends exactly on the spot.</summary>
    IEnumerator SwitchSequence(string id)
    {
        switchInProgress = true;
        var old = currentCar;
        // The second test catches a destroyed object, which is not null but reads as false.
        if (old is not null && old) StartRoutine(RollOut(old));
        tempCar = BuildCar(id, SpotPosition + new Vector3(0, 0, RollDistance));
        prevCar = old;
        currentCar = tempCar;
        if (currentCar is not null) StartRoutine(Roll(currentCar, SpotPosition + new Vector3(0, 0, RollDistance), SpotPosition));
        yield return new WaitSeconds(RollTime);
        if (prevCar is not null && prevCar) SceneObject.Destroy(prevCar);
        prevCar = null;
        // One more second (3 − 2), so the fade begins as HideBottomPanel brings its panel back.
        yield return new WaitSeconds(PanelReturnTime - RollTime);
        StartRoutine(PanelFadeIn(0.1f));
        Prefs.Save();
        switchInProgress = false;
    }

    IEnumerator RollOut(SceneObject car)
    {
        // Read from the car, not the spot, so one already rolled out for a locked car carries on
        // from where it stands.
        var from = car.Transform.Position;
        return Roll(car, from, from - new Vector3(0, 0, RollDistance));
    }

    /// <summary>A kinematic roll that slows to a stop, so the end point is exact whatever the frame rate.</summary>
    static IEnumerator Roll(SceneObject car, Vector3 from, Vector3 to)
    {
        for (float t = 0f; t < RollTime; t += Time.DeltaTime)
        {
            if (!car) yield break;
            float x = t / RollTime;
            // Eases out: at half the time x is 0.5 and the car has covered 0.75 of the way, 12 of
            // 16 units.
            car.Transform.Position = Vector3.Lerp(from, to, 1f - (1f - x) * (1f - x));
            yield return null;
        }
        // The loop ends without drawing the full-time position, so the end point is set here.
        if (car) car.Transform.Position = to;
    }

    IEnumerator HideBottomPanel()
    {
        bottomPanel?.SetActive(false);
        yield return new WaitSeconds(PanelReturnTime);
        bottomPanel?.SetActive(true);
    }

    public IEnumerator PanelFadeIn(float speed)
    {
        if (carSelectionUI is null) yield break;
        carSelectionUI.Alpha = 0f;
        carSelectionUI.Owner.SetActive(true);
        // The speed is added per frame, not per second: 0.1 takes about ten frames.
        while (carSelectionUI.Alpha < 1f)
        {
            carSelectionUI.Alpha += speed;
            yield return null;
        }
        // PanelFadeOut may have hidden the panel during the fade, and a locked car gets no free
        // camera.
        if (carSelectionUI.Owner.ActiveSelf && !(playerCarCollectionInfo?.GetCarLockState(ShownCarId) ?? false)) freeCamButton?.SetActive(true);
    }

    public void PanelFadeOut()
    {
        freeCamButton?.SetActive(false);
        carSelectionUI?.Owner.SetActive(false);
    }

    public void ToggleCarSelectionUI(bool state)
    {
        if (state) StartRoutine(PanelFadeIn(0.1f)); else PanelFadeOut();
    }

    /// <summary>Backing out of car selection: a car the player does not own gives way to the stored one.</summary>
    public void RevertToSelectedCar()
    {
        if (cars.Length == 0) return;
        if (playerCarCollectionInfo?.GetCarPurchaseState(ShownCarId) ?? true) return;
        // Stopped routines can no longer clear the flag or bring back the bottom panel, so both
        // are done by hand below.
        StopAllRoutines();
        switchInProgress = false;
        foreach (var car in new[] { currentCar, prevCar, tempCar })
            if (car is not null && car) SceneObject.Destroy(car);
        currentCar = prevCar = tempCar = null;
        bottomPanel?.SetActive(true);
        Invoke(nameof(Init), 0.5f);
    }

    public void OnEnableCarSelection()
    {
        carStatsWindow?.SetActive(true);
        StartRoutine(PanelFadeIn(0.1f));
        lockIcon?.SetActive(false);
        bottomPanel?.SetActive(true);
    }

    public void OnDisableCarSelection() => carStatsWindow?.SetActive(false);

    public void StartRace() => UIManager.instance?.LoadSelectedLevel();
}
