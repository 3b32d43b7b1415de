namespace Hearthgold.Platform;

/// <summary>A 2D light: the global light sets the scene's brightness, point lights brighten a circle around them.</summary>
public sealed class Light2D : Component
{
    public bool IsGlobal { get; set; }
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>0 dark to 1 full daylight (global); strength at the centre (point).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Point lights: the radius in world units where the light fades out.</summary>
    public float OuterRadius { get; set; } = 3f;

    public float InnerRadius { get; set; } = 0.5f;
}
