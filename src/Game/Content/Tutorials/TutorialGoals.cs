using Hearthgold.Game.Levels;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Tutorials;

/// <summary>The first tutorial's goals panel: the current step's goal, so that a player who has closed the dialog
/// still knows what to do; in step 1, how far each of its three measures has come.</summary>
public sealed class Tutorial1Goals : Behaviour
{
    /// <summary>Step 1's thresholds, as the tutorial tests them: walk, pan, zoom.</summary>
    private static readonly float[] LookAround = { 1f, 5f, 5f };

    public Tutorial1? tutorial;
    public GameObject? panel;
    public UIText?[] lines = Array.Empty<UIText?>();

    /// <summary>By step: the goal's lines; none hides the panel.</summary>
    public string[][] goals = Array.Empty<string[]>();

    public float lineHeight = 26f, margin = 48f;

    protected override void OnFrame()
    {
        if (tutorial == null || panel == null) return;
        var step = tutorial.checkpoint;
        var goal = step < goals.Length ? goals[step] : Array.Empty<string>();
        if (panel.ActiveSelf != goal.Length > 0) panel.SetActive(goal.Length > 0);
        if (goal.Length == 0) return;
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i] is not { } line) continue;
            line.Text = i < goal.Length ? "- " + goal[i] + Progress(step, i) : "";
        }
        var rect = panel.GetComponent<UIRect>();
        if (rect != null) rect.SizeDelta = rect.SizeDelta with { Y = margin + Math.Min(goal.Length, lines.Length) * lineHeight };
    }

    /// <summary>" 40%" for a step-1 measure under way, " - done" once it is reached; nothing for other steps.</summary>
    private string Progress(int step, int line)
    {
        if (step != 1 || tutorial == null || line >= LookAround.Length) return "";
        var measure = line switch { 0 => tutorial.totalDistance, 1 => tutorial.totalCameraDistance, _ => tutorial.totalZoom };
        var share = measure / LookAround[line];
        return share >= 1f ? " - done" : $" {(int)(share * 100f)}%";
    }
}
