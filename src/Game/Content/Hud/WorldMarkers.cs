using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Hud;

/// <summary>The selection markers drawn on the map: the unit ring (an order marker once left behind),
/// the three building rings, the group frame's corners and the group order marker.</summary>
public static class WorldMarkers
{
    private const int Order = 4;

    /// <summary>The markers, into the selection's pieces.</summary>
    public static void Build(Engine engine, BattleArt art, SelectionPanels into)
    {
        var ring = art.Get("marker_select");
        var unit = Marker(engine, "SelectionUI", ring, 1f);
        engine.CreateObject("ring", unit.Transform).AddComponent(new Animator());
        unit.AddComponent(new OrderMarker { ring = ring, order = art.Get("marker_destination") });
        unit.SetActive(false);
        into.unitMarker = unit;
        into.castleMarker = Hidden(Marker(engine, "CastleUI", ring, 4f));
        into.towerMarker = Hidden(Marker(engine, "TowerUI", ring, 2.2f));
        into.houseMarker = Hidden(Marker(engine, "HouseUI", ring, 2.6f));

        var group = engine.CreateObject("MultiselectUI");
        group.Tag = ActorTags.SelectionUI;
        var corner = art.Get("marker_destination");
        for (var i = 0; i < 4; i++)
        {
            var c = engine.CreateObject("corner " + i, group.Transform);
            c.AddComponent(new SpriteRenderer { Sprite = corner, SortingOrder = 20 });
            c.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        }
        into.groupFrame = group;
    }

    /// <summary>The marker a group order leaves where it goes; it fades and goes.</summary>
    public static Template OrderMarkerTemplate(BattleArt art) => new("order marker", e =>
    {
        var m = e.CreateObject("order marker");
        m.AddComponent(new SpriteRenderer { Sprite = art.Get("marker_order"), SortingOrder = 20 });
        m.AddComponent(new OrderMarker { destroyWhenFaded = true });
        return m;
    });

    private static GameObject Marker(Engine engine, string name, Sprite sprite, float scale)
    {
        var obj = engine.CreateObject(name);
        obj.Tag = ActorTags.SelectionUI;
        obj.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = Order });
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // A ring lights the ground it lies on, so a night's darkness does not swallow it; by day the light does nothing.
        obj.AddComponent(new Light2D { Color = new Color32(120, 240, 120), Intensity = 0.9f, OuterRadius = 0.75f * scale, InnerRadius = 0.45f * scale });
        return obj;
    }

    private static GameObject Hidden(GameObject obj)
    {
        obj.SetActive(false);
        return obj;
    }
}
