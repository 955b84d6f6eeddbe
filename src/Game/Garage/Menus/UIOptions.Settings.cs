using Game.Core;
using Game.Race;
using Game.RaceScreens;
using Platform;

namespace Game.Garage.Menus;

public sealed partial class UIOptions
{
    public const string SupportAddress = "support@streetracer.example";

    /// <summary>The music plays at the new volume at once; it is stored when the settings page is left.</summary>
    public void UpdateAudioVolume()
    {
        if (audioVolumeSlider is null || _initialising) return;
        audioVolume = audioVolumeSlider.Value;
        if (SoundManager.instance?.audioSource is { } music) music.Volume = audioVolume;
    }

    public void UpdateSFXVolume()
    {
        if (sfxVolumeSlider is null || _initialising) return;
        sfxVolume = sfxVolumeSlider.Value;
        AudioListener.Volume = sfxVolume;
    }

    public void UpdateTiltSensitivity()
    {
        if (tiltSensitivitySlider is null || _initialising) return;
        float value = tiltSensitivitySlider.Value;
        if (value < MinTiltSensitivity)
        {
            value = MinTiltSensitivity;
            tiltSensitivitySlider.Set(value, false);
        }
        tiltSensitivity = value;
        PreferenceManager.TiltSensitivity = value;
        // running cars steer with the new sensitivity at once
        if (InRace) Game.Cars.NoBtnMobileCarController.OnTiltSensitivityChanged();
    }

    /// <summary>A speed-unit toggle changed; the one turned on names the unit.</summary>
    public void SetSpeedUnitType(SceneObject? toggleObject)
    {
        if (_initialising) return;
        var toggle = toggleObject?.GetComponent<UIToggle>();
        if (toggle is null || !toggle.Value) return;
        if (toggle == mphCheckBox) PreferenceManager.SpeedUnit = "Mph";
        else if (toggle == kmpCheckBox) PreferenceManager.SpeedUnit = "Kmh";
        else return;
        // over a race the screen sits under the HUD, whose speed readout follows the unit
        if (Transform.Root.GetComponent<UIGameSceneHUD>() is { } hud && hud) hud.UpdateSpeedUnit();
        Prefs.Save();
    }

    /// <summary>The tutorial switch: on, the tutorial pages come before the next race (they switch it off once seen).</summary>
    public void SetShowTutorial(SceneObject? toggleObject)
    {
        if (_initialising || toggleObject is null || !toggleObject || toggleObject.GetComponent<UIToggle>() is not { } toggle || toggle != tutorialCheckBox) return;
        PreferenceManager.showTutorial = toggle.Value;
        Prefs.Save();
    }

    /// <summary>A control-scheme button pressed: it carries its scheme.</summary>
    public void SelectControlType(SceneObject? button)
    {
        if (button?.GetComponent<UIControlType>() is { } type) SetControlType(type.controlScheme);
    }

    public void SetControlType(EControlScheme scheme)
    {
        if (scheme is EControlScheme.Joystick or EControlScheme.Touch) PreferenceManager.isTouchControl = true;
        else if (scheme == EControlScheme.Tilt) PreferenceManager.isTouchControl = false;
        var race = GameManager.instance;
        if (race != null) race.isTouchControl = PreferenceManager.isTouchControl;
        PreferenceManager.controlScheme = scheme.ToString();
        Prefs.Save();
        if (InRace && RaceHud is { } hud) hud.TogglControlUI();
        HighlightScheme();
    }

    void HighlightScheme()
    {
        foreach (var s in new[] { joyStickSprite, tiltSprite, touchSprite }) if (s is not null) Paint(s, blueSpriteColor, Color.White);
        var chosen = PreferenceManager.controlScheme switch
        {
            "Joystick" => joyStickSprite,
            "Tilt" => tiltSprite,
            "Touch" => touchSprite,
            _ => null,
        };
        // dark letters on the yellow of the chosen scheme, white ones on the blue of the others
        if (chosen is not null) Paint(chosen, yellowSpriteColor, new Color(0.1f, 0.1f, 0.14f));
    }

    static void Paint(UISprite sprite, Color background, Color caption)
    {
        sprite.Color = background;
        foreach (var label in sprite.GetComponentsInChildren<UILabel>()) label.Color = caption;
    }

    public void ToggleMixRadio() => SoundManager.instance?.ToggleMixRadio();

    /// <summary>No mail program is opened from here, so the address is shown for the player to write to.</summary>
    public void OpenSupportEmail()
    {
        Log.Info($"mailto:{SupportAddress}?subject=Veltaro Support&body=Hi,");
        if (supportNote is null) return;
        supportNote.Text = SupportNote;
        supportNote.Owner.SetActive(true);
    }

    public const string SupportNote = "WRITE TO " + SupportAddress;
}
