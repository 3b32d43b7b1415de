using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Levels;

/// <summary>What a tutorial needs of the dialog box on the object its dialog template creates: a start with a
/// dialog file and the tutorial's window, labels, anchors and voices. The box removes its own object when its
/// last line closes; that is how the tutorial learns the player has read it.</summary>
public interface ITutorialDialog
{
    void starting(string fileName, UIText dialog, UIText name, GameObject window, float delay,
        Vector3 lname, Vector3 rname, float pitch1, float pitch2);
}
