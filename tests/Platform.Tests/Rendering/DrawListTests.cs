/*
 * Checks which sprites and maps a camera draws, and in what order from back to front. Each test
 * fills a View, which owns a booted test engine with one camera, and compares the names that Drawn
 * returns. Drawn collects the engine's contents into a new list and asks that list for what the
 * camera sees on a fixed screen.
 */
using System.Numerics;

namespace Hearthgold.Platform.Tests.Rendering;

public class DrawListTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);
    private static readonly Sprite Square = new("square", 1, 1, new[] { Color32.White }, 1f);

    /// <summary>A camera on (0, 0) seeing 10 units tall, and what the test puts before it.</summary>
    private sealed class View : IDisposable
    {
        private readonly TestEngine _test = new();

        public View()
        {
            // Camera is set by the builder, which runs during Boot, so it is no longer null once
            // the constructor returns.
            _test.Boot(e => Camera = e.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 5f }));
        }

        public Engine Engine => _test.Engine;
        public Camera Camera { get; private set; } = null!;

        public SpriteRenderer Sprite(string name, float x, float y, int order, Transform? parent = null)
        {
            var obj = Engine.CreateObject(name, parent);
            obj.Transform.Position = new Vector3(x, y, 0f);
            return obj.AddComponent(new SpriteRenderer { Sprite = Square, SortingOrder = order });
        }

        public Tilemap Map(string name, int order) => Engine.CreateObject(name).AddComponent(new Tilemap { SortingOrder = order });

        public string[] Drawn()
        {
            var list = new DrawList();
            list.Collect(Engine);
            return list.For(Camera, Screen).Select(c => c.GameObject.Name).ToArray();
        }

        public void Dispose() => _test.Dispose();
    }

    /// <summary>
    /// The view reaches about 8.9 units to either side, so the sprite at x = 100 is left out, as is
    /// the disabled one. Order 10 holds a map and two sprites: the map goes first, then the sprite
    /// at y = 2, then the one at y = -2.
    /// </summary>
    [Fact]
    public void Orders_go_upwards_maps_under_sprites_and_at_one_order_the_lower_sprite_in_front()
    {
        using var view = new View();
        view.Sprite("marker", 0f, 0f, 20);
        view.Sprite("low", 1f, -2f, 10);
        view.Sprite("high", 1f, 2f, 10);
        view.Map("ground", 10);
        view.Map("water", -10);
        view.Sprite("far away", 100f, 0f, 10);
        view.Sprite("hidden", 0f, 1f, 10).Enabled = false;
        Assert.Equal(new[] { "water", "ground", "high", "low", "marker" }, view.Drawn());
    }

    [Fact]
    public void A_groups_sprites_go_together_at_its_foot_each_in_its_own_order_and_the_nearest_group_counts()
    {
        using var view = new View();
        // A tall thing standing on y = -1 whose top reaches y = 3, with a flag on top and a bird flying off it.
        var tall = view.Sprite("tall", 0f, 1f, 5);
        tall.GameObject.AddComponent(new SortingGroup { SortingOrder = 10, Foot = -2f });
        view.Sprite("flag", 0f, 3f, 6, tall.Transform);
        var bird = view.Sprite("bird", 0f, 3f, 0, tall.Transform);
        bird.GameObject.AddComponent(new SortingGroup { SortingOrder = 12 });
        view.Sprite("behind", 0.5f, 0f, 10);
        view.Sprite("in front", 0.5f, -1.5f, 10);
        // The group's foot is at 1 - 2 = -1, and the group sorts there as a whole: after the
        // sprite at y = 0 and before the one at y = -1.5. Within it, order 5 comes before 6. The
        // bird's own group takes it out of its parent's, so 12 puts it last although its sprite
        // order is 0.
        Assert.Equal(new[] { "behind", "tall", "flag", "in front", "bird" }, view.Drawn());
    }

    [Fact]
    public void A_camera_draws_only_the_layers_of_its_culling_mask()
    {
        using var view = new View();
        view.Sprite("world", 0f, 0f, 0);
        view.Sprite("ui layer", 0f, 0f, 0).GameObject.Layer = 5;
        // Clears bit 5 and leaves the bits of the other layers set.
        view.Camera.CullingMask = ~(1 << 5);
        Assert.Equal(new[] { "world" }, view.Drawn());
    }
}
