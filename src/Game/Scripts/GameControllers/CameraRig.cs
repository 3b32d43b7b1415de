using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>The battle camera under the player's fingers: a one-finger drag eases the camera's holder, within its
/// limits, until the world point first touched lies under the finger again; two fingers zoom by the change of their
/// squared distance; a touch that ends where it began is a tap.</summary>
/// <remarks>The frame update feeds it the touches and the physics step moves the holder, so the drag state is
/// written on frames and read on steps.</remarks>
public sealed class CameraRig
{
    public Camera? camera;

    /// <summary>The object that carries the camera: drags move it.</summary>
    public GameObject? holder;

    /// <summary>Easing rate of the holder toward its drag target, per second.</summary>
    public float speed = 8f;

    /// <summary>Lower (x) and upper (y) limit of the holder's x and of its y.</summary>
    public Vector2 limitsX = new(-100f, 100f), limitsY = new(-100f, 100f);

    /// <summary>Zoom change per squared pixel of finger-distance change.</summary>
    public float zoomSpeed = 0.0005f;

    /// <summary>The range of the orthographic size.</summary>
    public float maxZoom = 12f, minZoom = 3f;

    /// <summary>How far, in squared screen pixels, a touch may end from its start and still be a tap.</summary>
    public float moveThreshold = 0.01f;

    public Vector3 origin, difference, targetPos;
    public bool dragging;
    public Vector2 initialTouch;

    /// <summary>The squared finger distance of the pinch's previous frame.</summary>
    public float originalDistance;

    /// <summary>The world point under a screen point.</summary>
    public Vector3 World(Vector2 screenPoint) => camera!.ScreenToWorldPoint(screenPoint);

    /// <summary>A one-finger touch starts or follows a drag; true when it ends as a tap.</summary>
    public bool OneFinger(Touch touch)
    {
        if (camera == null) return false;
        var p = touch.Position;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                difference = World(p) - camera.Transform.Position;
                initialTouch = p;
                origin = World(p);
                dragging = true;
                return false;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                difference = World(p) - camera.Transform.Position;
                return false;
            default:
                dragging = false;
                return Vector2.DistanceSquared(initialTouch, p) <= moveThreshold;
        }
    }

    /// <summary>A two-finger touch, by the phase of the second finger; the size stays within the zoom range.</summary>
    public void Pinch(Touch first, Touch second)
    {
        if (camera == null) return;
        var distance = Vector2.DistanceSquared(first.Position, second.Position);
        switch (second.Phase)
        {
            case TouchPhase.Began:
                originalDistance = distance;
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                camera.OrthographicSize -= zoomSpeed * (distance - originalDistance);
                originalDistance = distance;
                break;
        }
        if (camera.OrthographicSize > maxZoom) camera.OrthographicSize = maxZoom;
        if (camera.OrthographicSize < minZoom) camera.OrthographicSize = minZoom;
    }

    /// <summary>One physics step of a drag: the holder eases toward its target, then each limit clamps its own
    /// coordinate, the upper ones first.</summary>
    public void Step(float deltaTime)
    {
        if (!dragging || holder == null) return;
        targetPos = new Vector3(origin.X - difference.X, origin.Y - difference.Y, -10f);
        var t = Math.Clamp(deltaTime * speed, 0f, 1f);
        var p = Vector3.Lerp(holder.Transform.Position, targetPos, t);
        if (p.X > limitsX.Y) p.X = limitsX.Y;
        if (p.Y > limitsY.Y) p.Y = limitsY.Y;
        if (p.X < limitsX.X) p.X = limitsX.X;
        if (p.Y < limitsY.X) p.Y = limitsY.X;
        holder.Transform.Position = p;
    }
}
