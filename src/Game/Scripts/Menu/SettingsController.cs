/*
 * Reads the stored language, music choice and two volumes at start, shows them in the panel's
 * controls, and only then hooks the handlers that react to the player. The two dropdowns store a
 * new choice at once. The sliders only refresh the number beside them, and their values reach the
 * stored settings when saveSettings runs. A language change also retitles the panel, updates the
 * menu controller's copy and starts the SetLocale routine.
 */
using System.Collections;
using System.Globalization;
using Hearthgold.Game.Buildings;
using Hearthgold.Platform;

namespace Hearthgold.Game.Menu;

/// <summary>The settings and credits panel of the main menu: language, battle music on or off, music and effects
/// volumes, kept in the stored settings; the language also selects the localization service's locale.</summary>
public sealed class SettingsController : Behaviour
{
    /// <summary>
    /// Used for either volume when the stored settings hold no value for it.
    /// </summary>
    public const int DefaultVolume = 7;

    private static readonly GameText SettingsTitle = new("Settings", "Ajustes");
    private static readonly GameText CreditsTitle = new("Credits", "Créditos");

    public GameObject? Settings, Credits;
    public UIText? subtittle;
    public UIDropdown? languageSelector, musicSelector;
    public UISlider? volumeMusic, volumeFx;
    public UIText? volumeMusicValue, volumeMusicFxValue;
    public MenuController? menuController;

    /// <summary>
    /// The two volumes hold what was last read or stored, so while a slider is being moved they can
    /// differ from what it shows.
    /// </summary>
    public int language, music, volume, volumefx;

    protected override void OnStart()
    {
        var stored = Engine.Settings;
        language = stored.GetInt("language", 0);
        music = stored.GetInt("music", 0);
        volume = stored.GetInt("volume", DefaultVolume);
        volumefx = stored.GetInt("volumefx", DefaultVolume);

        // Runs as a routine because the service may not be ready yet; the controls below are
        // filled without waiting for it.
        StartRoutine(SetLocale(language));

        // Set before the listeners are added, so that showing the stored values stores nothing.
        if (languageSelector != null) languageSelector.Value = language;
        if (musicSelector != null) musicSelector.Value = music;
        volumeMusic?.SetValueWithoutNotify(volume);
        volumeFx?.SetValueWithoutNotify(volumefx);
        if (volumeMusicValue != null) volumeMusicValue.Text = Shown(volume);
        if (volumeMusicFxValue != null) volumeMusicFxValue.Text = Shown(volumefx);

        // The event's own argument is ignored: the handler reads the new value from the dropdown
        // it is given.
        languageSelector?.OnValueChanged.Add(_ => onLanguageChange(languageSelector));
        musicSelector?.OnValueChanged.Add(_ => onMusicChange(musicSelector));
        volumeMusic?.OnValueChanged.Add(onVolumeChange);
        volumeFx?.OnValueChanged.Add(onvolumeFxChange);

        if (subtittle != null) subtittle.Text = SettingsTitle.In(language);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine: 7.5 shows as "7.5",
    /// never "7,5".
    /// </summary>
    private static string Shown(float value) => string.Format(CultureInfo.InvariantCulture, "{0}", value);

    public void onLanguageChange(UIDropdown change)
    {
        language = change.Value;
        Engine.Settings.SetInt("language", language);
        if (menuController != null)
        {
            // The menu controller keeps its own language number, which has to follow this one.
            menuController.language = language;
            if (menuController.SelectorTittle != null) menuController.SelectorTittle.Text = SettingsTitle.In(language);
        }
        StartRoutine(SetLocale(language));
        if (subtittle != null) subtittle.Text = SettingsTitle.In(language);
    }

    public void onMusicChange(UIDropdown change)
    {
        music = change.Value;
        Engine.Settings.SetInt("music", music);
    }

    public void onVolumeChange(float value)
    {
        if (volumeMusicValue != null) volumeMusicValue.Text = Shown(value);
    }

    public void onvolumeFxChange(float value)
    {
        if (volumeMusicFxValue != null) volumeMusicFxValue.Text = Shown(value);
    }

    /// <summary>Stores both volumes as the whole part of their sliders' values.</summary>
    public void saveSettings()
    {
        if (volumeMusic != null)
        {
            // The fraction is dropped, not rounded: a slider at 7.9 stores 7.
            volume = (int)MathF.Truncate(volumeMusic.Value);
            Engine.Settings.SetInt("volume", volume);
        }
        if (volumeFx != null)
        {
            volumefx = (int)MathF.Truncate(volumeFx.Value);
            Engine.Settings.SetInt("volumefx", volumefx);
        }
    }

    public void onSettings()
    {
        Credits?.SetActive(false);
        Settings?.SetActive(true);
        if (subtittle != null) subtittle.Text = SettingsTitle.In(language);
    }

    public void onCredits()
    {
        Credits?.SetActive(true);
        Settings?.SetActive(false);
        if (subtittle != null) subtittle.Text = CreditsTitle.In(language);
    }

    /// <summary>Once the localization service is ready, selects the locale at this position of its list.</summary>
    public IEnumerator SetLocale(int _localeId)
    {
        var service = Engine.Localization;
        yield return new WaitUntil(() => service.IsInitialized);
        // The number comes from the stored settings or the dropdown, so it may not fit the list;
        // outside it, the current locale stays selected.
        if (_localeId >= 0 && _localeId < service.AvailableLocales.Count) service.SelectLocale(service.AvailableLocales[_localeId]);
    }
}
