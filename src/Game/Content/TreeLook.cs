using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>Makes a tree a pine or a broad-leaved tree by the cell it stands on (about one in three a pine), once
/// it has its place: a saved battle brings every tree back as it was without saving its kind.</summary>
public sealed class TreeLook : Component
{
    public SpriteRenderer? renderer;
    public Animator? animator;
    public AnimatorController? pine;
    public Sprite? pineSprite;

    /// <summary>The cell's pattern: scattered, without rows or stripes.</summary>
    public static bool IsPine(int x, int y) => (uint)(x * 73856093 ^ y * 19349663) % 3 == 0;

    protected override void OnCreated()
    {
        var p = Transform.Position;
        if (!IsPine((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y))) return;
        if (renderer != null) renderer.Sprite = pineSprite;
        if (animator != null) animator.Controller = pine;
    }
}
