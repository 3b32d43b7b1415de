/*
 * Checks the hover state of buttons, and how a UIGroup passes its settings on to the elements
 * under it. Pointer position and touches are given separately, and the hover state is read after a
 * frame has run. For groups, a hit test and a tap show who receives touches, while UITree.Collect
 * reports the resulting alphas.
 */
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Platform.Tests.UI;

public class HoverAndGroupTests
{
    [Fact]
    public void Only_the_usable_control_under_the_pointer_is_hovered_and_held_down_it_shows_no_highlight()
    {
        var ui = new UIFixture();
        var a = ui.Panel("a", 0f, 0f, 100f, 50f).GameObject.AddComponent(new UIButton());
        var b = ui.Panel("b", 200f, 0f, 100f, 50f).GameObject.AddComponent(new UIButton { Interactable = false });

        ui.Engine.Input.PointerPosition = new Vector2(50f, 25f);
        ui.Frame();
        Assert.True(a.Hovered);
        Assert.Equal(a.HoverHighlight, a.CurrentHighlight);
        // The pointer has not moved off the button, but being held down takes precedence over
        // hovering and clears the highlight.
        ui.Frame((TouchPhase.Began, new Vector2(50f, 25f)));
        Assert.Equal(Color32.Clear, a.CurrentHighlight);
        ui.Frame((TouchPhase.Ended, new Vector2(50f, 25f)));

        // This is the centre of b. It is not interactable and so is not hovered, while a has lost
        // the pointer.
        ui.Engine.Input.PointerPosition = new Vector2(250f, 25f);
        ui.Frame();
        Assert.False(a.Hovered);
        Assert.False(b.Hovered);
        Assert.Equal(Color32.Clear, b.CurrentHighlight);
    }

    [Fact]
    public void A_group_out_of_touch_handling_lets_touches_through_and_its_alpha_multiplies_down_the_tree()
    {
        var ui = new UIFixture();
        var below = ui.Panel("below", 0f, 0f, 100f, 100f).GameObject.AddComponent(new UIButton());
        var clicks = 0;
        below.OnClick.Add(() => clicks++);
        var outer = ui.Add("outer", ui.Canvas, 0f, 0f, 100f, 100f);
        var group = outer.AddComponent(new UIGroup { Alpha = 0.5f });
        var inner = ui.Add("inner", outer.Transform, 0f, 0f, 100f, 100f);
        inner.AddComponent(new UIGroup { Alpha = 0.5f });
        var cover = inner.AddComponent(new UIImage());

        Assert.Same(cover, ui.System.HitTest(new Vector2(50f, 50f)));
        // Switching off the outer group also covers inner, although inner's own group is still
        // interactable.
        group.Interactable = false;
        // The object below carries an image and a button, and the hit is reported as the button.
        Assert.Same(below, ui.System.HitTest(new Vector2(50f, 50f)));
        ui.Tap(new Vector2(50f, 50f));
        Assert.Equal(1, clicks);

        var elements = new List<UIElement>();
        var alphas = new List<float>();
        // The alphas run parallel to the elements, index by index. The cover's own object has a
        // group too and both count, 0.5 * 0.5 = 0.25, even though the outer group no longer takes
        // touches. Without a group the alpha is 1.
        UITree.Collect(ui.Engine, elements, alphas);
        Assert.Equal(0.25f, alphas[elements.IndexOf(cover)]);
        Assert.Equal(1f, alphas[elements.IndexOf(below.GetComponent<UIImage>()!)]);
    }
}
