/*
 * Fills in what CommandController leaves open for a single local player. OnStart reads the stored
 * settings first, because the sound levels set next depend on them, then finds the music and the
 * resources and resets selection and placement. The order methods pass LocalPlayer along to
 * UnitOrders, which carries them out. PlaceChosen charges for the chosen building, creates it at
 * the preview, blocks its cells and hands it to the selected object.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Rules;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>The single-player command controller: player 1's orders are carried out at once and a placed building
/// is created on the spot; it reads the sound and language settings and starts the battle music.</summary>
public sealed class Select : CommandController
{
    public AudioSource? GameMusic;

    // ---- stored settings
    public int language, music, volume, volumefx;

    protected override int LocalPlayer => 1;
    protected override int LocalTeam => 1;
    protected override int LocalColour => 0;

    protected override void OnStart()
    {
        var settings = Engine.Settings;
        language = settings.GetInt("language", 0);
        music = settings.GetInt("music", 0);
        // Both volumes are stored in tenths: the default 7 becomes 0.7 when divided by 10 below.
        volume = settings.GetInt("volume", 7);
        volumefx = settings.GetInt("volumefx", 7);

        Log.Info(string.Format("Loading settings: Music: {0}, volume: {1}, volumefx: {2}", music, volume, volumefx));

        audioSource = GetComponent<AudioSource>();
        if (audioSource != null)
        {
            audioSource.Volume = volumefx / 10f;
            audioSource.FollowsEffects = false;
        }
        // Every other effect sound of the battle (units, towers, bombs) follows the same effects volume.
        Engine.Audio.Effects = volumefx / 10f;
        GameMusic = FindWithTag(SceneTags.GameCanvas)?.GetComponent<AudioSource>();
        if (GameMusic != null)
        {
            // Detached from the effects level set above, so that the music goes by its own volume
            // setting.
            GameMusic.FollowsEffects = false;
            GameMusic.Volume = volume / 10f;
            // A stored 1 means music off; any other value, the default 0 included, plays it.
            if (music == 1) GameMusic.Stop();
            else GameMusic.Play();
        }

        // Resources assigned beforehand are kept; the tag search runs only when there are none.
        resources ??= FindWithTag(SceneTags.Resources)?.GetComponent<Resources>();
        ResetSelectionAndPlacement();
    }

    protected override string NameShown(GameObject selected, SelectionLooks look) => Say(look.English, look.Spanish);

    protected override string Say(string english, string spanish) => language == 1 ? spanish : english;

    // ------------------------------------------------------------ orders, carried out at once

    protected override void OrderBuild(GameObject villager, GameObject site) => UnitOrders.Build(villager, LocalPlayer, site);

    protected override void OrderAttack(GameObject soldier, GameObject target, Unit targetRecord) =>
        UnitOrders.Attack(soldier, LocalPlayer, target);

    protected override void OrderGather(GameObject villager, GameObject resource) => UnitOrders.Gather(villager, LocalPlayer, resource);

    public override void walkHere(GameObject _unit, Vector3 targetPos)
    {
        Play(walkClip);
        UnitOrders.Walk(_unit, LocalPlayer, targetPos);
    }

    protected override void PlaceChosen()
    {
        // An index outside the prefab list, such as -1 for no choice, ends the call before
        // anything is charged.
        if (selectedBuilding < 0 || selectedBuilding >= BuildingPrefabs.Count) return;
        // Payment comes before Instantiate, so a building that cannot be paid for is never
        // created.
        if (!checkCost(buildingCost[selectedBuilding]))
        {
            Refuse(Say("Not enough resources", "No tienes suficientes recursos"));
            return;
        }
        Play(buildClip);
        var preview = buildingPreview!.Transform;
        var placed = Instantiate(BuildingPrefabs[selectedBuilding], preview.Position, preview.RotationZ);
        // Must run while the preview still stands, because its footprint gives the cells to block.
        setPos();
        var obstacle = placed.GetComponent<Obstacle>();
        if (obstacle != null)
        {
            // The selected object starts the work; without one, the flag tells the obstacle to
            // start.
            if (selection != null) obstacle.startBuilding(selection);
            else obstacle.startBuildingFlag = true;
        }
        dismissSelection();
    }
}
