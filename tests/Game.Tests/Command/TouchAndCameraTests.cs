using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Command;

public class TouchAndCameraTests
{
    /// <summary>A touch on the own knight that moves by the given path and ends at its start plus the end offset.</summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(30f, 0f, true)]
    [InlineData(0f, 1f, false)]
    [InlineData(0.1f, 0f, true)]
    public void A_touch_is_a_tap_only_when_it_ends_within_the_threshold_of_its_start(float detour, float endOffset, bool tap)
    {
        using var scene = new CommandScene();
        var start = scene.ScreenOf(CommandScene.KnightAt);
        scene.Touch(TouchPhase.Began, start);
        scene.Run();
        if (detour > 0f)
        {
            scene.Touch(TouchPhase.Moved, start + new Vector2(detour, 0f));
            scene.Run();
        }
        scene.Touch(TouchPhase.Ended, start + new Vector2(endOffset, 0f));
        scene.Run();
        // 0.1 px away is 0.01 squared pixels: still within the threshold.
        Assert.Equal(tap, scene.Select.selection == scene.Knight);
        Assert.False(scene.Select.dragging);
    }

    [Fact]
    public void A_touch_over_the_hud_neither_taps_nor_ends_the_drag()
    {
        using var scene = new CommandScene();
        var counters = new Vector2(640f, 30f);
        scene.Touch(TouchPhase.Began, scene.ScreenOf(CommandScene.KnightAt));
        scene.Run();
        scene.Touch(TouchPhase.Ended, counters);
        scene.Run();
        Assert.Null(scene.Select.selection);
        Assert.True(scene.Select.dragging);
    }

    [Theory]
    [InlineData(0.0002f, 100f, 110f, 5f - 0.0002f * 2100f)]
    [InlineData(0.0002f, 110f, 100f, 5f + 0.0002f * 2100f)]
    [InlineData(0.01f, 100f, 110f, 3f)]
    [InlineData(0.01f, 110f, 100f, 12f)]
    public void A_pinch_zooms_by_the_change_of_the_squared_finger_distance_within_the_limits(float zoomSpeed, float from, float to, float size)
    {
        using var scene = new CommandScene(cast: false);
        scene.Select.ZoomSpeed = zoomSpeed;
        scene.Select.minZoom = 3f;
        scene.Select.maxZoom = 12f;
        var centre = new Vector2(640f, 300f);
        scene.Touch(TouchPhase.Began, centre - new Vector2(from / 2f, 0f), 0);
        scene.Touch(TouchPhase.Began, centre + new Vector2(from / 2f, 0f), 1);
        scene.Run();
        scene.Touch(TouchPhase.Moved, centre - new Vector2(to / 2f, 0f), 0);
        scene.Touch(TouchPhase.Moved, centre + new Vector2(to / 2f, 0f), 1);
        scene.Run();
        Assert.Equal(size, scene.Camera.OrthographicSize, 4);
    }

    /// <summary>The holder eases fully (speed × step ≥ 1) to the drag target, then the four clamps run
    /// in their order: x above, y above, x below, y below; with crossed limits the lower ones win.</summary>
    [Theory]
    [InlineData(40f, 30f, 4f, 20f, 3f, 15f, 20f, 15f)]
    [InlineData(-5f, -8f, 4f, 20f, 3f, 15f, 4f, 3f)]
    [InlineData(12f, 9f, 4f, 20f, 3f, 15f, 12f, 9f)]
    [InlineData(12f, 9f, 14f, 10f, 11f, 6f, 14f, 11f)]
    public void A_drag_step_keeps_the_holder_inside_the_limits(float tx, float ty, float minX, float maxX, float minY, float maxY, float x, float y)
    {
        using var scene = new CommandScene(cast: false);
        var s = scene.Select;
        s.CameraSpeed = 1000f;
        s.CameraLimitsX = new Vector2(minX, maxX);
        s.CameraLimitsY = new Vector2(minY, maxY);
        s.dragging = true;
        s.origin = new Vector3(tx, ty, 0f);
        s.difference = Vector3.Zero;
        scene.Run();
        var p = s.CameraHolder!.Transform.Position;
        Assert.Equal(new Vector3(x, y, -10f), p);
    }

    [Fact]
    public void A_one_finger_drag_moves_the_holder_so_the_touched_point_follows_the_finger()
    {
        using var scene = new CommandScene(cast: false);
        scene.Select.CameraSpeed = 1000f;
        var start = new Vector2(640f, 300f);
        scene.Touch(TouchPhase.Began, start);
        scene.Run();
        scene.Touch(TouchPhase.Moved, start + new Vector2(-72f, 0f));
        scene.Run();
        // The holder moves on the physics step after the frame that saw the finger move.
        scene.Touch(TouchPhase.Stationary, start + new Vector2(-72f, 0f));
        scene.Run();
        // 72 px is one world unit at size 5 on 720 px: the map slides left, the holder goes right.
        Assert.Equal(16f, scene.Select.CameraHolder!.Transform.Position.X, 3);
    }
}
