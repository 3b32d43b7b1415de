/*
 * Checks how the mouse wheel or a drag with the right button becomes two fingers that spread or
 * pinch. Run sends each frame's input through a PinchEmulator and the result through a
 * TouchTracker, and records the frames in which there are two touches. Emulator and tracker carry
 * state from frame to frame, so every run starts with new ones.
 */
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Platform.Tests.UI;

public class PinchEmulatorTests
{
    private static readonly Vector2 Centre = new(640f, 360f);

    /// <summary>Squared distances between the two fingers, frame by frame, with the second finger's phase.</summary>
    private static List<(float D2, TouchPhase Phase)> Run(Func<int, (float Wheel, bool Right, Vector2 Pointer)> input, int frames)
    {
        var pinch = new PinchEmulator();
        var tracker = new TouchTracker();
        var seen = new List<(float, TouchPhase)>();
        for (var f = 0; f < frames; f++)
        {
            var (wheel, right, pointer) = input(f);
            var touches = tracker.Update(pinch.Update(wheel, right, pointer, Centre));
            if (touches.Count == 2) seen.Add((Vector2.DistanceSquared(touches[0].Position, touches[1].Position), touches[1].Phase));
        }
        return seen;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(3f)]
    public void WheelUpSpreadsTheFingersAndWheelDownPinchesThem(float notches)
    {
        // The wheel turns in frame 0 only, yet the distance has to go on changing in one direction
        // from one moved frame to the next. The 40 frames leave enough time for the fingers to
        // lift afterwards.
        var seen = Run(f => (f == 0 ? notches : 0f, false, new Vector2(300f, 200f)), 40);
        Assert.Equal(TouchPhase.Began, seen[0].Phase);
        var moved = seen.Where(s => s.Phase == TouchPhase.Moved).Select(s => s.D2).ToList();
        Assert.NotEmpty(moved);
        var previous = seen[0].D2;
        foreach (var d2 in moved)
        {
            Assert.True(notches > 0 ? d2 > previous : d2 < previous, $"{d2} after {previous}");
            previous = d2;
        }
        // The fingers lift again once the wheel has been quiet.
        Assert.Equal(TouchPhase.Ended, seen[^1].Phase);
    }

    [Fact]
    public void ARightDragAwayFromTheCentreSpreadsAndBackPinches()
    {
        // The button is held in frames 0 to 5. The pointer moves on in frames 6 and 7, but with
        // the button up the touch has to end.
        var seen = Run(f => (0f, f < 6, Centre + new Vector2(f < 3 ? 100f + 20f * f : 160f - 30f * (f - 3), 0f)), 8);
        var d2 = seen.Select(s => s.D2).ToList();
        Assert.Equal(TouchPhase.Began, seen[0].Phase);
        // Pointer 100, 120, 140, 160 px from the centre, then 130, 100.
        Assert.True(d2[1] > d2[0] && d2[2] > d2[1] && d2[3] > d2[2]);
        Assert.True(d2[4] < d2[3] && d2[5] < d2[4]);
        // The fingers are twice as far apart as the pointer is from the centre: 200 px at the
        // start, which is 40000 squared.
        Assert.Equal(4f * 100f * 100f, d2[0], 1);
        Assert.Equal(TouchPhase.Ended, seen[^1].Phase);
    }

    [Fact]
    public void NoWheelAndNoRightButtonMeansNoFingers()
    {
        Assert.Empty(Run(_ => (0f, false, Centre), 10));
    }
}
