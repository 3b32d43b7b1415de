namespace Hearthgold.Platform;

/// <summary>The templates the layer can spawn, each under an id that names it the same on every peer.</summary>
public sealed class NetworkTemplates
{
    private readonly Dictionary<string, Template> _byId = new();
    private readonly Dictionary<Template, string> _ids = new(ReferenceEqualityComparer.Instance);

    /// <summary>Registers a template; registering the same pair again is allowed, another template under a taken id is not.</summary>
    public void Register(string id, Template template)
    {
        if (string.IsNullOrEmpty(id)) throw new ArgumentException("A networked template needs an id", nameof(id));
        if (_byId.TryGetValue(id, out var known))
        {
            if (known == template) return;
            throw new InvalidOperationException($"Networked template id \"{id}\" is taken by {known}");
        }
        if (_ids.TryGetValue(template, out var other)) throw new InvalidOperationException($"{template} is registered as \"{other}\"");
        _byId[id] = template;
        _ids[template] = id;
    }

    public bool TryGet(string id, out Template template) => _byId.TryGetValue(id, out template!);

    public string? IdOf(Template template) => _ids.TryGetValue(template, out var id) ? id : null;
}
