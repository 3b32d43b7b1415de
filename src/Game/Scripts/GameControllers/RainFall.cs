using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>Rain drops falling through the view of the camera the storm is attached to.</summary>
public sealed class RainFall : Behaviour
{
    public Sprite? drop;
    public int count = 140;
    public float speed = 14f;

    /// <summary>Half the width and the height of the band of rain, in world units around the camera.</summary>
    public Vector2 area = new(18f, 11f);

    private readonly List<Transform> _drops = new();

    protected override void OnStart()
    {
        for (var i = 0; i < count; i++)
        {
            var d = Engine.CreateObject("rain drop", Transform);
            d.AddComponent(new SpriteRenderer { Sprite = drop, SortingOrder = 500, Color = new Color32(200, 215, 255, 150) });
            d.Transform.Position = ViewCentre + new Vector3(Random.Range(-area.X, area.X), Random.Range(-area.Y, area.Y), 0f);
            _drops.Add(d.Transform);
        }
    }

    /// <summary>The storm hangs above the camera; the rain falls where the camera looks.</summary>
    private Vector3 ViewCentre => Transform.Parent?.Position ?? Transform.Position;

    protected override void OnFrame()
    {
        var centre = ViewCentre;
        var fall = new Vector3(-0.25f, -1f, 0f) * speed * Time.DeltaTime;
        foreach (var d in _drops)
        {
            var p = d.Position + fall;
            if (p.Y < centre.Y - area.Y || MathF.Abs(p.X - centre.X) > area.X)
                p = centre + new Vector3(Random.Range(-area.X, area.X), area.Y, 0f);
            d.Position = p;
        }
    }
}
