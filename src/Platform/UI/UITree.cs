namespace Hearthgold.Platform;

/// <summary>The UI elements of every canvas in drawing order: canvases by sort order, then depth first, later on top.</summary>
public static class UITree
{
    /// <summary>Fills the list with the active, enabled elements, first drawn first.</summary>
    public static void Collect(Engine engine, List<UIElement> into) => Collect(engine, into, null, forInput: false);

    /// <summary>The elements and, in a parallel list, the alpha their groups give them.</summary>
    public static void Collect(Engine engine, List<UIElement> into, List<float> alphas) => Collect(engine, into, alphas, forInput: false);

    /// <summary>The elements that answer touches: those of groups switched out of touch handling are left out.</summary>
    public static void CollectForInput(Engine engine, List<UIElement> into) => Collect(engine, into, null, forInput: true);

    private static void Collect(Engine engine, List<UIElement> into, List<float>? alphas, bool forInput)
    {
        into.Clear();
        alphas?.Clear();
        // Runs every frame (the hover test): the few top canvases are taken in order one scan each, with no list,
        // query or sort made.
        for (var canvas = NextTop(engine, null); canvas != null; canvas = NextTop(engine, canvas))
            Visit(canvas.GameObject, into, alphas, 1f, forInput);
    }

    /// <summary>The enabled, active top canvas (inside no other) that comes next after the given one by sort order,
    /// then creation; the first when none is given.</summary>
    private static Canvas? NextTop(Engine engine, Canvas? after)
    {
        Canvas? next = null;
        foreach (var c in engine.Objects.Active<Canvas>())
        {
            if (!c.Enabled || c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() != null) continue;
            if (after != null && !Before(after, c)) continue;
            if (next == null || Before(c, next)) next = c;
        }
        return next;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.GameObject.Id < b.GameObject.Id;

    private static void Visit(GameObject obj, List<UIElement> into, List<float>? alphas, float alpha, bool forInput)
    {
        if (!obj.ActiveSelf) return;
        var group = obj.GetComponent<UIGroup>();
        if (group != null)
        {
            if (forInput && !group.Interactable) return;
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        }
        foreach (var c in obj.Components)
            if (c is UIElement e && e.Enabled && e.Exists)
            {
                into.Add(e);
                alphas?.Add(alpha);
            }
        foreach (var child in obj.Transform.Children) Visit(child.GameObject, into, alphas, alpha, forInput);
    }
}
