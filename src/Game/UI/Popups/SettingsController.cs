using System.Numerics;
using Engine;
using Game.Shell;
using Zeno.MOD;
using ZenoMobileAds;
using Game.Audio;
using Game.Shell.Data;

namespace Game.UI.Popups;

/// <summary>
/// The settings popup: music, sound and vibration switches, each stored at once and shown as on or off, and the
/// entry to the rating popup.
/// </summary>
public sealed class SettingsController : Component
{
    public GameObject? goPopupSettings;
    public Image? buttonImageVibrate, buttonImageMusic, buttonImageSound;
    public Image? iconVibrate, iconMusic, iconSound;
    public Sprite? spriteButtonOn, spriteButtonOff;
    public Sprite? spriteVibOn, spriteVibOff, spriteMusicOn, spriteMusicOff, spriteSoundOn, spriteSoundOff;

    /// <summary>Switch colours: a sprite has no colour of its own here.</summary>
    public Color colorOn = UiFactory.PrimaryGreen;
    public Color colorOff = Color.FromHex("#C5CAD3");
    /// <summary>How far the knob of a switch sits from its centre.</summary>
    public float knobTravel = 48f;

    // From the close tap until the popup is shown again: the back key or the close control pressed again while the
    // closing advert loads or plays, or while the popup slides out, must not ask for a second advert.
    private bool closing;

    protected override void OnEnable()
    {
        closing = false;
        UpdateViewSettings();
    }

    public void UpdateViewSettings()
    {
        Show(buttonImageVibrate, iconVibrate, UserData.vibrateOn, spriteVibOn, spriteVibOff);
        Show(buttonImageMusic, iconMusic, UserData.musicOn, spriteMusicOn, spriteMusicOff);
        Show(buttonImageSound, iconSound, UserData.soundOn, spriteSoundOn, spriteSoundOff);
    }

    public void OnMusicTapped()
    {
        UserData.musicOn = !UserData.musicOn;
        UpdateViewSettings();
        LogSetting("setting_music", UserData.musicOn);
    }

    public void OnSoundTapped()
    {
        UserData.soundOn = !UserData.soundOn;
        UpdateViewSettings();
        LogSetting("setting_sound", UserData.soundOn);
    }

    public void OnVibrateTapped()
    {
        UserData.vibrateOn = !UserData.vibrateOn;
        UpdateViewSettings();
        Vibration.vibrateOn = UserData.vibrateOn;
        LogSetting("setting_vibrate", UserData.vibrateOn);
    }

    public void OnCloseTapped()
    {
        if (closing) return;
        closing = true;
        Advertisements.Instance.ShowInterstitial("Close_Setting", Hide);
    }

    private void Hide()
    {
        if (goPopupSettings == null) return;
        var popup = goPopupSettings.GetComponent<AnimationPopup>();
        if (popup != null && goPopupSettings.activeInHierarchy)
        {
            // A hide asked for during the entrance is dropped and the popup stays: the next tap may close it.
            closing = popup.isAnimationCompleted;
            popup.OnHide();
        }
        else goPopupSettings.SetActive(false);
    }

    private void Show(Image? button, Image? icon, bool on, Sprite? iconOn, Sprite? iconOff)
    {
        if (button != null)
        {
            button.sprite = on ? spriteButtonOn : spriteButtonOff;
            button.color = on ? colorOn : colorOff;
            var knob = button.transform.Find("Knob")?.gameObject.GetComponent<RectTransform>();
            if (knob != null) knob.anchoredPosition = new Vector2(on ? knobTravel : -knobTravel, 0);
        }
        if (icon != null) icon.sprite = on ? iconOn : iconOff;
    }

    private static void LogSetting(string eventName, bool value) =>
        ZenoMOD.Analytics?.LogEvent(eventName, new[] { new KeyValuePair<string, string>("value", value ? "True" : "False") });
}
