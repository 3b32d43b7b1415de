namespace Hearthgold.Platform;

/// <summary>The UI elements of every canvas in drawing order: canvases by sort order, then depth first, later on top.</summary>
public static class UITree
{
    /// <summary>Fills the list with the active, enabled elements, first drawn first.</summary>
    public static void Collect(Engine engine, List<UIElement> into)
    {
        into.Clear();
        var canvases = engine.Objects.FindAll<Canvas>()
            .Where(c => c.Enabled && c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null)
            .OrderBy(c => c.SortOrder)
            .ThenBy(c => c.GameObject.Id);
        foreach (var canvas in canvases) Visit(canvas.GameObject, into);
    }

    private static void Visit(GameObject obj, List<UIElement> into)
    {
        if (!obj.ActiveSelf) return;
        foreach (var c in obj.Components)
            if (c is UIElement e && e.Enabled && e.Exists) into.Add(e);
        foreach (var child in obj.Transform.Children) Visit(child.GameObject, into);
    }
}
