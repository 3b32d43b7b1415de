namespace Hearthgold.Platform;

/// <summary>A language the game's texts exist in: a short code ("en") and the language's own name ("English").</summary>
public sealed record Locale(string Code, string Name);

/// <summary>The localization service: one string table per locale, the list of locales in the game's order,
/// and the selected one, whose texts every localized label shows.</summary>
/// <remarks>Until the game hands it its tables the service is not initialised: callers wait for
/// <see cref="IsInitialized"/>, and look-ups answer with the key itself.</remarks>
public sealed class Localization
{
    private readonly List<Locale> _locales = new();
    private readonly Dictionary<Locale, IReadOnlyDictionary<string, string>> _tables = new();

    public bool IsInitialized { get; private set; }

    /// <summary>The locales in the order the game gave them; a stored language number is a position in this list.</summary>
    public IReadOnlyList<Locale> AvailableLocales => _locales;

    /// <summary>The locale whose texts are shown; the first one until another is selected.</summary>
    public Locale? SelectedLocale { get; private set; }

    /// <summary>Raised after every change of the selected locale.</summary>
    public event Action<Locale>? SelectedLocaleChanged;

    /// <summary>Takes the tables (the first locale is the fallback for keys another one lacks) and becomes ready.</summary>
    public void Initialize(IEnumerable<(Locale Locale, IReadOnlyDictionary<string, string> Table)> tables)
    {
        if (IsInitialized) throw new InvalidOperationException("The localization service is already initialised");
        foreach (var (locale, table) in tables)
        {
            _locales.Add(locale);
            _tables[locale] = table;
        }
        if (_locales.Count == 0) throw new ArgumentException("The localization service needs at least one locale");
        SelectedLocale = _locales[0];
        IsInitialized = true;
    }

    /// <summary>Selects one of the available locales; selecting the one already shown changes nothing.</summary>
    public void SelectLocale(Locale locale)
    {
        if (!_tables.ContainsKey(locale)) throw new ArgumentException($"Locale {locale.Code} is not available");
        if (SelectedLocale == locale) return;
        SelectedLocale = locale;
        SelectedLocaleChanged?.Invoke(locale);
    }

    /// <summary>The text of a key in the selected locale, else in the first one, else the key itself.</summary>
    public string Get(string key)
    {
        if (SelectedLocale != null && _tables[SelectedLocale].TryGetValue(key, out var text)) return text;
        if (_locales.Count > 0 && _tables[_locales[0]].TryGetValue(key, out text)) return text;
        return key;
    }
}

/// <summary>A component that rewrites its object's texts from the localization service now and on every change of
/// the selected locale.</summary>
public abstract class LocalizedComponent : Component
{
    protected internal override void OnCreated()
    {
        Engine.Localization.SelectedLocaleChanged += OnLocaleChanged;
        Apply();
    }

    protected internal override void OnDestroyed() => Engine.Localization.SelectedLocaleChanged -= OnLocaleChanged;

    private void OnLocaleChanged(Locale _) => Apply();

    /// <summary>Writes the texts of the selected locale now.</summary>
    public abstract void Apply();
}

/// <summary>Keeps the text label on its object showing one key of the localization service, in the selected locale.</summary>
public sealed class LocalizedText : LocalizedComponent
{
    public string Key { get; set; } = "";

    public override void Apply()
    {
        var label = GetComponent<UIText>();
        if (label != null) label.Text = Engine.Localization.Get(Key);
    }
}

/// <summary>Keeps the options of the dropdown on its object showing keys of the localization service; the chosen
/// position is kept.</summary>
public sealed class LocalizedOptions : LocalizedComponent
{
    public string[] Keys { get; set; } = Array.Empty<string>();

    public override void Apply()
    {
        var dropdown = GetComponent<UIDropdown>();
        if (dropdown == null) return;
        dropdown.Options.Clear();
        foreach (var key in Keys) dropdown.Options.Add(Engine.Localization.Get(key));
    }
}
