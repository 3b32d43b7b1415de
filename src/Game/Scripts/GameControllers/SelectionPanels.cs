using System.Numerics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>What shows the selection: the stats panel with the UI camera's picture, the name, attack, defence and
/// life; the command panel of the selection's kind with its colour group; the markers on the map and the group frame.</summary>
public sealed class SelectionPanels
{
    /// <summary>Horizontal place of the UI camera's picture in the stats panel.</summary>
    public const float PictureX = 0.041f;

    /// <summary>The stats panel and the command panels, one per kind of selection.</summary>
    public GameObject? stats, castle, villager, house, university, townHall, market;

    /// <summary>The group frame: four corner children around a group.</summary>
    public GameObject? groupFrame;

    /// <summary>The camera that pictures the selection in the stats panel.</summary>
    public Camera? pictureCamera;

    public UIText? name, life, attack, defence;
    public UISlider? lifeBar;

    /// <summary>The unit marker, whose child animator's flag "select" is false while it rings a selected unit and
    /// true once it is left behind as an order marker; and the three building markers.</summary>
    public GameObject? unitMarker, castleMarker, towerMarker, houseMarker;

    /// <summary>The colour groups, by colour block (0 blue, 1 red, 2 yellow, 3 purple): the villager panel's,
    /// the town hall's, the castle's and the university's.</summary>
    public readonly GameObject?[] villagerColours = new GameObject?[4], townHallColours = new GameObject?[4],
        castleColours = new GameObject?[4], universityColours = new GameObject?[4];

    /// <summary>A viewport at (x, y) measured from the bottom-left, as the panel is laid out, with the same size;
    /// our viewports count y from the top.</summary>
    public static Rect ViewportFromBottom(Rect current, float x, float y) =>
        new(x, 1f - y - current.Height, current.Width, current.Height);

    /// <summary>Shows the stats panel and the picture at the given camera size and height.</summary>
    public void ShowStats(float cameraSize, float viewportY)
    {
        stats?.SetActive(true);
        if (pictureCamera == null) return;
        pictureCamera.GameObject.SetActive(true);
        Picture(cameraSize, viewportY);
    }

    /// <summary>The picture's camera size and its height in the panel.</summary>
    public void Picture(float cameraSize, float viewportY)
    {
        if (pictureCamera == null) return;
        pictureCamera.OrthographicSize = cameraSize;
        pictureCamera.Viewport = ViewportFromBottom(pictureCamera.Viewport, PictureX, viewportY);
    }

    public void ShowName(string text)
    {
        if (name != null) name.Text = text;
    }

    public void ShowFighting(Unit? unit)
    {
        if (attack != null) attack.Text = string.Format("{0}", unit?.attack ?? 0);
        if (defence != null) defence.Text = string.Format("{0}", unit?.defence ?? 0);
    }

    public void ShowLife(int value, int maxLife)
    {
        if (life != null) life.Text = value + "/" + maxLife;
        if (lifeBar == null) return;
        lifeBar.MaxValue = maxLife;
        lifeBar.SetValueWithoutNotify(value);
    }

    /// <summary>The life and maximum life summed over a group whose members all have their records.</summary>
    public void ShowGroupLife(IReadOnlyList<GameObject> group)
    {
        int sum = 0, maxSum = 0;
        foreach (var member in group)
        {
            var record = member.GetComponent<Unit>()!;
            sum += record.life;
            maxSum += record.maxLife;
        }
        ShowLife(sum, maxSum);
    }

    /// <summary>Points the picture at the selection: a unit's position, or the middle of a building's footprint
    /// lifted a little for its roof (our buildings stand on their centre, whatever their size, so fixed offsets from
    /// their position would frame them off to one side).</summary>
    public void PointPicture(GameObject selection)
    {
        if (pictureCamera == null) return;
        var at = PictureCentre(selection);
        pictureCamera.Transform.Position = new Vector3(at.X, at.Y, selection.Transform.Position.Z - 1f);
    }

    private const float RoofLift = 0.5f;

    private static Vector2 PictureCentre(GameObject selection)
    {
        var at = selection.Transform.Position;
        var box = selection.GetComponent<BoxCollider2D>();
        if (box == null || selection.Tag is not (ActorTags.House or ActorTags.Tower or ActorTags.Castle or ActorTags.University or ActorTags.TownHall or ActorTags.Market))
            return new Vector2(at.X, at.Y);
        var centre = box.Bounds.Center;
        return new Vector2(centre.X, centre.Y + RoofLift);
    }

    /// <summary>Opens the command panel of a kind.</summary>
    public void Open(SelectionLooks.Kind kind)
    {
        var panel = kind switch
        {
            SelectionLooks.Kind.Castle => castle,
            SelectionLooks.Kind.Market => market,
            SelectionLooks.Kind.University => university,
            SelectionLooks.Kind.TownHall => townHall,
            SelectionLooks.Kind.House => house,
            SelectionLooks.Kind.Villager => villager,
            _ => null,
        };
        panel?.SetActive(true);
    }

    /// <summary>The colour group of the selection's kind in the local colour: castle, university, town hall, or the
    /// player group for units. It follows the kind whoever owns the selection; a town hall whose colour group is not
    /// whole says so in the log.</summary>
    public void ShowColourGroup(SelectionLooks.Kind kind, int colour, Log log)
    {
        var colours = kind switch
        {
            SelectionLooks.Kind.Castle => castleColours,
            SelectionLooks.Kind.University => universityColours,
            SelectionLooks.Kind.TownHall => townHallColours,
            SelectionLooks.Kind.Villager => villagerColours,
            _ => null,
        };
        if (colours != null && !ShowColour(colours, colour) && kind == SelectionLooks.Kind.TownHall)
            log.Info("Could not show the town hall colours");
    }

    /// <summary>Shows the group's member of the colour and hides the others in order (blue, red, yellow, purple);
    /// a missing member ends the update (false).</summary>
    private static bool ShowColour(GameObject?[] members, int colour)
    {
        var shown = members[Math.Clamp(colour, 0, 3)];
        if (shown == null) return false;
        shown.SetActive(true);
        foreach (var other in members)
        {
            if (other == shown) continue;
            if (other == null) return false;
            other.SetActive(false);
        }
        return true;
    }

    /// <summary>Rings the selected object with the marker of its kind; the unit marker's flag says it rings a unit.</summary>
    public void Mark(GameObject selected, SelectionLooks.Kind kind)
    {
        var marker = kind switch
        {
            SelectionLooks.Kind.Castle => castleMarker,
            SelectionLooks.Kind.House => houseMarker,
            SelectionLooks.Kind.Tower => towerMarker,
            _ => unitMarker,
        };
        if (marker == null) return;
        marker.SetActive(true);
        marker.Transform.SetParent(selected.Transform);
        marker.Transform.Position = selected.Transform.Position;
        if (kind == SelectionLooks.Kind.Villager) SetSelectFlag(false);
    }

    /// <summary>Leaves the unit marker at a point, where an order sent the selection.</summary>
    public void MoveUnitMarker(Vector3 at)
    {
        if (unitMarker != null) unitMarker.Transform.Position = at;
    }

    private void SetSelectFlag(bool value)
    {
        var animator = unitMarker?.GetComponentInChildren<Animator>(includeInactive: true);
        animator?.SetBool("select", value);
    }

    /// <summary>Hides every panel and the picture; the unit marker stays where it is as an order marker, the
    /// building markers are taken off and hidden.</summary>
    public void Close()
    {
        foreach (var panel in new[] { stats, castle, villager, house, university, townHall, groupFrame, market })
            panel?.SetActive(false);
        pictureCamera?.GameObject.SetActive(false);
        if (unitMarker != null)
        {
            unitMarker.Transform.SetParent(null);
            SetSelectFlag(true);
        }
        foreach (var marker in new[] { castleMarker, towerMarker, houseMarker })
        {
            if (marker == null) continue;
            marker.Transform.SetParent(null);
            marker.SetActive(false);
        }
    }

    public void ShowGroupFrame() => groupFrame?.SetActive(true);

    /// <summary>Hides the markers, the group frame and the picture, as the battle starts.</summary>
    public void HideMarkers()
    {
        foreach (var marker in new[] { unitMarker, towerMarker, castleMarker, houseMarker, groupFrame })
            marker?.SetActive(false);
        pictureCamera?.GameObject.SetActive(false);
    }

    /// <summary>Puts the group frame's corners around the group's living members, a cell beyond each.</summary>
    public void FitGroupFrame(IReadOnlyList<GameObject> group)
    {
        if (groupFrame == null || group.Count == 0 || !group[0].Exists) return;
        var first = group[0].Transform.Position;
        float minX = first.X - 1f, maxX = first.X + 1f, minY = first.Y - 1f, maxY = first.Y + 1f;
        foreach (var member in group)
        {
            if (!member.Exists) continue;
            var p = member.Transform.Position;
            minX = MathF.Min(minX, p.X - 1f); maxX = MathF.Max(maxX, p.X + 1f);
            minY = MathF.Min(minY, p.Y - 1f); maxY = MathF.Max(maxY, p.Y + 1f);
        }
        var corners = new[] { new Vector3(minX, minY, 0f), new Vector3(minX, maxY, 0f), new Vector3(maxX, maxY, 0f), new Vector3(maxX, minY, 0f) };
        var t = groupFrame.Transform;
        for (var i = 0; i < corners.Length && i < t.ChildCount; i++) t.GetChild(i).Position = corners[i];
    }
}
