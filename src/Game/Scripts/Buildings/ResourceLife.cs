using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Buildings;

/// <summary>The amount left in a sheep, tree or gold node, and its removal when used up.</summary>
public class ResourceLife : Behaviour
{
    public int life;
    public Template? depleted;
    public bool isMultiplayer;

    public bool mine(int amount)
    {
        life -= amount;
        if (life > 0) return false;
        if (isMultiplayer)
        {
            RemoveEverywhere();
            return true;
        }
        if (CompareTag(ActorTags.Sheep))
        {
            Destroy(GameObject);
            return true;
        }
        if (depleted != null) Instantiate(depleted, Transform.Position, Transform.RotationZ);
        SceneObjects.DropSelectionMarkers(GameObject);
        var obstacle = GetComponent<Obstacle>();
        if (obstacle != null) obstacle.freeObstacle();
        else Destroy(GameObject);
        return true;
    }

    /// <summary>Online: the container removes the resource on every peer; a resource is announced once, however
    /// often it is mined before the removal arrives.</summary>
    private void RemoveEverywhere()
    {
        var child = SceneResources.ChildHolding(GameObject);
        var container = child?.GetComponentInParent<SceneResources>();
        if (child == null || container == null)
        {
            Log.Error($"{GameObject.Name} is an online resource outside the resource container");
            return;
        }
        if (container.IsLeaving(child)) return;
        var index = container.IndexOf(child);
        if (index >= 0) container.destroyChild(index);
    }

    public void stopAnim()
    {
        var anim = GetComponent<Animator>();
        anim?.SetBool("chop", false);
        anim?.SetBool("Mine", false);
    }

    protected override void OnAnimationEvent(string name)
    {
        if (name == "stopAnim") stopAnim();
    }
}
