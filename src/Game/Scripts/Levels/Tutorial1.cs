using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Levels;

/// <summary>The first guided tutorial, in 16 steps: moving villagers and the camera, gathering, villagers, a house,
/// towers, a castle, soldiers and a first wave of attackers, a university, a market, a larger army and a second
/// wave; then a fade and the opening scene. Every frame it tests the current step's condition and, once it
/// holds, runs the step's action and moves on.</summary>
public sealed class Tutorial1 : GuidedTutorial
{
    public const int LastStep = 15;
    public const int EndScene = 0;

    /// <summary>Step 2 asks for this much of each kind.</summary>
    public const int GatherGoal = 20;

    public GameObject[] villagers = Array.Empty<GameObject>();
    public GameObject? house, tower, castle, university, market, villager, sheep;

    /// <summary>The attackers of the first wave, and of the second wave's two kinds.</summary>
    public Template?[] enemies = new Template?[3];

    /// <summary>Where attackers appear: 0 to 2 the first wave, 3 to 7 and 8 to 10 the second.</summary>
    public GameObject?[] spawnEnemies = new GameObject?[11];

    public List<GameObject> enemiesList = new();
    public Vector3 initialVillager1Pos, initialVillager2Pos, initialCameraPos;
    public float initialZoom;
    public float totalDistance, totalCameraDistance, totalZoom;
    public UIText? PauseTxt;

    private Camera? _camera;

    protected override string DialogFolder => "Tutorial1";

    protected override void OnStart()
    {
        base.OnStart();
        totalDistance = 0f;
        totalCameraDistance = 0f;
        villagers = Engine.FindAllWithTag(ActorTags.Villager).ToArray();
        _camera = FindWithTag(SceneTags.MainCamera)?.GetComponent<Camera>();
    }

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        switch (checkpoint)
        {
            case 0:
                if (timer > 1.5f)
                {
                    BeginDialogs();
                    checkpoint++;
                }
                else
                {
                    RememberVillagers();
                    totalDistance = 0f;
                    totalCameraDistance = 0f;
                }
                break;
            case 1:
                MeasureStep1();
                var zoomed = totalZoom >= 5f || Input.GetKeyDown(Key.Space);
                if (totalDistance >= 1f && totalCameraDistance >= 5f && zoomed && NoDialog)
                {
                    Reveal(sheep);
                    checkpoint++;
                    OpenDialog(2);
                    resources?.UpdateResources();
                    if (_camera != null) initialCameraPos = _camera.Transform.Position;
                }
                break;
            case 2:
                if (Stock(0) >= GatherGoal && Stock(1) >= GatherGoal && Stock(2) >= GatherGoal && NoDialog) Next(villager, 3);
                break;
            case 3:
                if (Tagged(ActorTags.Villager) >= 3 && NoDialog) Next(house, 4);
                break;
            case 4:
                if (RealAndBuilt(ActorTags.House) >= 1 && NoDialog) Next(tower, 5);
                break;
            case 5:
                if (RealAndBuilt(ActorTags.Tower) >= 2 && NoDialog) Next(castle, 6);
                break;
            case 6:
                if (RealAndBuilt(ActorTags.Castle) >= 1 && NoDialog) Next(null, 7);
                break;
            case 7:
                if (Tagged(ActorTags.Knight) >= 2 && Tagged(ActorTags.Archer) >= 2 && NoDialog)
                {
                    enemiesList = new List<GameObject>();
                    Next(null, 8);
                }
                break;
            case 8:
                if (NoDialog)
                {
                    for (var i = 0; i < 3; i++) Spawn(enemies[0], spawnEnemies[i]);
                    timer = 0f;
                    checkpoint++;
                }
                break;
            case 9:
                // The waves are met whether or not the last dialog is still open.
                if (WaveGone()) WaveBeaten(university, 9);
                break;
            case 10:
                if (RealAndBuilt(ActorTags.University) >= 1 && NoDialog) Next(market, 10);
                break;
            case 11:
                if (RealAndBuilt(ActorTags.Market) >= 1 && NoDialog) Next(null, 11);
                break;
            case 12:
                if (Tagged(ActorTags.Knight) + Tagged(ActorTags.Archer) >= 6 && NoDialog)
                {
                    enemiesList = new List<GameObject>();
                    for (var i = 3; i <= 7; i++) Spawn(enemies[1], spawnEnemies[i]);
                    for (var i = 8; i <= 10; i++) Spawn(enemies[2], spawnEnemies[i]);
                    Next(null, 12);
                }
                break;
            case 13:
                if (WaveGone()) WaveBeaten(null, 13);
                break;
            case 14:
                if (NoDialog)
                {
                    Fade();
                    checkpoint++;
                }
                break;
            case 15:
                if (timer > 1f) Load(EndScene);
                break;
        }
    }

    /// <summary>The common end of a step: reveal a button (if any), go to the next step, open the dialog.</summary>
    private void Next(GameObject? button, int dialogNumber)
    {
        Reveal(button);
        checkpoint++;
        OpenDialog(dialogNumber);
    }

    private void WaveBeaten(GameObject? button, int dialogNumber)
    {
        enemiesList = new List<GameObject>();
        Next(button, dialogNumber);
    }

    private void RememberVillagers()
    {
        if (villagers.Length > 0 && villagers[0].Exists) initialVillager1Pos = villagers[0].Transform.Position;
        if (villagers.Length > 1 && villagers[1].Exists) initialVillager2Pos = villagers[1].Transform.Position;
    }

    /// <summary>Squared distances per frame, summed: the villagers' walk, the camera's pan; and the zoom's change.</summary>
    private void MeasureStep1()
    {
        if (villagers.Length > 0 && villagers[0].Exists)
        {
            totalDistance += Vector3.DistanceSquared(villagers[0].Transform.Position, initialVillager1Pos);
            initialVillager1Pos = villagers[0].Transform.Position;
        }
        if (villagers.Length > 1 && villagers[1].Exists)
        {
            totalDistance += Vector3.DistanceSquared(villagers[1].Transform.Position, initialVillager2Pos);
            initialVillager2Pos = villagers[1].Transform.Position;
        }
        if (_camera == null) return;
        totalCameraDistance += Vector3.DistanceSquared(_camera.Transform.Position, initialCameraPos);
        initialCameraPos = _camera.Transform.Position;
        totalZoom += MathF.Abs(_camera.OrthographicSize - initialZoom);
        initialZoom = _camera.OrthographicSize;
    }

    private void Spawn(Template? attacker, GameObject? point)
    {
        if (attacker == null || point == null)
        {
            Log.Error("The tutorial is missing an attacker's template or spawn point: the wave comes short");
            return;
        }
        enemiesList.Add(Instantiate(attacker, point.Transform.Position, point.Transform.RotationZ));
    }

    /// <summary>Drops the attackers whose objects are gone; true when none is left.</summary>
    private bool WaveGone()
    {
        enemiesList.RemoveAll(e => e == null || !e.Exists);
        return enemiesList.Count == 0;
    }

    // ------------------------------------------------------------ pause panel

    /// <summary>The pause button: the panel shows the dialog file opened last, line by line as stored.</summary>
    public void Pause()
    {
        if (PauseTxt != null) PauseTxt.Text = "";
        if (string.IsNullOrEmpty(filename))
        {
            Log.Error("The pause panel cannot read a dialog: no dialog has been opened yet");
            return;
        }
        StartRoutine(DialogFile.Read(Engine, DialogFile.PathOf(Engine.Files, filename), FillPause, dialogValues));
    }

    private void FillPause(string[] lines)
    {
        if (PauseTxt == null) return;
        foreach (var line in lines) PauseTxt.Text += "\n" + line;
    }
}
