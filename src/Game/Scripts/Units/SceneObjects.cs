using Hearthgold.Platform;

namespace Hearthgold.Game.Units;

/// <summary>Small object helpers the actors share: hiding selection markers, tag look-ups.</summary>
public static class SceneObjects
{
    /// <summary>Detaches and hides every object tagged "SelectionUI" under the given one, found first and detached
    /// after, so that the walk never sees the hierarchy change under it.</summary>
    public static void DropSelectionMarkers(GameObject owner)
    {
        var markers = new List<GameObject>();
        Collect(owner.Transform, markers);
        foreach (var m in markers)
        {
            m.Transform.SetParent(null);
            m.SetActive(false);
        }
    }

    private static void Collect(Transform t, List<GameObject> into)
    {
        foreach (var c in t.Children)
        {
            if (c.GameObject.CompareTag(ActorTags.SelectionUI)) into.Add(c.GameObject);
            Collect(c, into);
        }
    }

    /// <summary>The component T on the first object with the tag, or null.</summary>
    public static T? Tagged<T>(Engine engine, string tag) where T : class => engine.FindWithTag(tag)?.GetComponent<T>();

    /// <summary>The component T on the first object with the tag or under it, or null.</summary>
    public static T? TaggedInChildren<T>(Engine engine, string tag) where T : class =>
        engine.FindWithTag(tag)?.GetComponentInChildren<T>();
}
