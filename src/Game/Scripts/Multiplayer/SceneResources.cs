using Hearthgold.Game.Buildings;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Multiplayer;

/// <summary>The container of an online map's trees, goblin-cave shells and sheep, which every peer names by child
/// index: a used-up one is removed on every peer by the same message, so the indices stay alike everywhere.</summary>
/// <remarks>A removal announced here reaches this peer's own copy a little later (on the host, in the same frame's
/// network phase); until then a child that will leave the container is counted out of the indices it gives, so that
/// every index it hands out means the child it will be once the removals before it have arrived. A cave's shell
/// stays in the container when its cave is used up (only the cave inside it goes), so it keeps its place in the
/// count.</remarks>
public sealed class SceneResources : NetworkBehaviour
{
    public const string Tag = SceneTags.SceneResources;
    public const string ShellTag = ActorTags.GoblinCaveShell;

    private readonly List<GameObject> _leaving = new();

    /// <summary>The child's index once the removals already announced have arrived; -1 when it is not a child.</summary>
    public int IndexOf(GameObject child)
    {
        var t = Transform;
        var index = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).GameObject;
            if (c == child) return _leaving.Contains(c) ? -1 : index;
            if (!WillLeave(c)) index++;
        }
        return -1;
    }

    /// <summary>The child's removal is announced and will take it out of the container: a tree or a sheep, never a shell.</summary>
    private bool WillLeave(GameObject child) => _leaving.Contains(child) && !child.CompareTag(ShellTag);

    /// <summary>The child with that index, counting as <see cref="IndexOf"/> does.</summary>
    private GameObject? ChildAt(int index)
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).GameObject;
            if (WillLeave(c)) continue;
            if (index-- == 0) return c;
        }
        return null;
    }

    /// <summary>The child (a tree, a cave's shell, a sheep) that holds a resource object.</summary>
    public static GameObject? ChildHolding(GameObject resource) =>
        resource.CompareTag(ActorTags.GoblinCave) ? resource.Transform.Parent?.GameObject : resource;

    /// <summary>A used-up resource: every peer removes the child, through the host.</summary>
    public void destroyChild(int index)
    {
        var controller = CommandControllers.Networked(Engine);
        if (controller == null)
        {
            Log.Error($"No networked command controller: child {index} of {GameObject.Tag} cannot be removed");
            return;
        }
        var child = ChildAt(index);
        if (child == null) return;
        _leaving.Add(child);
        if (IsHost) controller.destroyChildClientRpc(index, GameObject.Tag);
        else controller.destroyChildServerRpc(index, GameObject.Tag);
    }

    /// <summary>Whether this peer has announced the child's removal already.</summary>
    public bool IsLeaving(GameObject child) => _leaving.Contains(child);

    /// <summary>Every peer's part of the removal: child <paramref name="index"/> as the container holds it now.</summary>
    public void RemoveChild(int index)
    {
        if (index < 0 || index >= Transform.ChildCount) return;
        var child = Transform.GetChild(index).GameObject;
        _leaving.Remove(child);
        if (child.CompareTag(ActorTags.Sheep))
        {
            child.Transform.SetParent(null);
            Destroy(child);
            return;
        }
        var shell = child.CompareTag(ShellTag);
        var life = shell ? child.GetComponentInChildren<ResourceLife>(includeInactive: true) : child.GetComponent<ResourceLife>();
        if (life?.depleted != null) Engine.Instantiate(life.depleted, child.Transform.Position, child.Transform.RotationZ);
        DropMarkers(child);
        var obstacle = shell ? child.GetComponentInChildren<Obstacle>(includeInactive: true) : child.GetComponent<Obstacle>();
        // The child leaves the container now, so that the next index means the same child on every peer.
        if (!shell) child.Transform.SetParent(null);
        if (obstacle != null) obstacle.freeObstacle();
        else if (!shell) Destroy(child);
    }

    /// <summary>Hides every marker tagged "SelectionUI" in the child's hierarchy, the child included.</summary>
    private static void DropMarkers(GameObject child)
    {
        if (child.CompareTag(ActorTags.SelectionUI))
        {
            child.Transform.SetParent(null);
            child.SetActive(false);
        }
        SceneObjects.DropSelectionMarkers(child);
    }
}
