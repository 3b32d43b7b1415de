/*
 * Paints one frame of the UI: Draw has UITree.Collect fill a list of elements with a matching list
 * of opacities, then sends each element, with its screen rectangle and scale, to the routine for
 * its type. Dropdowns found open on the way are set aside, and their lists are painted after the
 * loop. Sprites come from the shared TextureCache, while widgets are built from plain rectangles,
 * circles and triangles. Text goes through TextPainter, whose Measure also drives line fitting,
 * wrapping, alignment and the caret, so measured and drawn widths agree. Drawing goes to whatever
 * raylib target is current, and the window must exist because textures and the font are created on
 * first use.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearthgold.Platform.Raylib;

/// <summary>Draws every canvas's elements over the world, in the UI's own order, open dropdown lists last.</summary>
internal sealed class UIRenderer
{
    private static readonly Color32 Outline = new(20, 16, 12, 200);
    private readonly TextureCache _textures;
    private readonly List<UIElement> _order = new();
    /// <summary>
    /// Runs parallel to _order: entry i is the opacity of element i. UITree.Collect receives both
    /// lists together, and changing one alone would pair elements with the wrong opacity.
    /// </summary>
    private readonly List<float> _alphas = new();
    private readonly List<UIDropdown> _open = new();

    public UIRenderer(TextureCache textures) => _textures = textures;

    public void Draw(Engine engine)
    {
        var screen = engine.Screen.Size;
        UITree.Collect(engine, _order, _alphas);
        _open.Clear();
        for (var i = 0; i < _order.Count; i++)
        {
            var element = _order[i];
            var alpha = _alphas[i];
            // At 0.004 an opaque colour keeps an alpha of 1 out of 255 (255 * 0.004 = 1.02), so
            // nothing visible is lost by skipping. A dropdown skipped here never reaches _open, so
            // its list is not drawn either.
            if (alpha <= 0.004f) continue;
            var rect = element.ScreenRect(screen);
            var scale = element.Scale(screen);
            switch (element)
            {
                case UIImage image: DrawImage(image, rect, scale, alpha); break;
                case UIText text:
                {
                    // A OneLine text may come back shortened or at another size and must not be
                    // wrapped again; other texts keep their full size and wrap. Shadow and text
                    // share these three values, so their lines break and align alike.
                    var (shown, size, wrap) = text.Fit == TextFit.OneLine
                        ? Fitted(text.Text, rect.Width, text.FontSize * scale)
                        : (text.Text, text.FontSize * scale, true);
                    if (text.Shadow.A > 0)
                    {
                        // One twelfth of the requested size in whole pixels, at least 1: size 24
                        // at scale 1 gives 2, size 6 gives 1. It follows the requested size even
                        // when Fitted returned another.
                        var offset = MathF.Max(1f, MathF.Round(text.FontSize * scale / 12f));
                        TextPainter.Draw(shown, new Rect(rect.X + offset, rect.Y + offset, rect.Width, rect.Height), size,
                            Faded(text.Shadow, alpha), text.HorizontalAlign, text.VerticalAlign, text.Bold, wrap);
                    }
                    TextPainter.Draw(shown, rect, size, Faded(text.Color, alpha), text.HorizontalAlign, text.VerticalAlign, text.Bold, wrap);
                    break;
                }
                case UISlider slider: DrawSlider(slider, rect); break;
                case UIDropdown dropdown:
                    DrawDropdownBox(dropdown, rect, scale);
                    if (dropdown.IsOpen) _open.Add(dropdown);
                    break;
                case UIInputField field: DrawInputField(field, rect, scale, engine.Time.UnscaledTime); break;
            }
        }
        // Only the dropdown was kept, so its scale is worked out again. Of two open lists, the one
        // later in the UI order covers the earlier.
        foreach (var dropdown in _open) DrawDropdownList(dropdown, screen, dropdown.Scale(screen));
    }

    private static (string Text, float Size, bool Wrap) Fitted(string text, float width, float size)
    {
        var (line, fitted) = TextLayout.FitLine(text, width, size, TextPainter.Measure);
        return (line, fitted, false);
    }

    /// <summary>
    /// Scales the colour's own alpha rather than replacing it: 200 at opacity 0.5 becomes 100.
    /// Returning early from 1 upwards keeps the product within a byte.
    /// </summary>
    private static Color32 Faded(Color32 c, float alpha) => alpha >= 1f ? c : c.WithAlpha((byte)(c.A * alpha));

    private void DrawImage(UIImage image, Rect rect, float scale, float alpha)
    {
        var color = Faded(image.DrawColor, alpha).ToRaylib();
        if (image.Sprite == null) RL.DrawRectangleRec(rect.ToRaylib(), color);
        else
        {
            var texture = _textures.Get(image.Sprite);
            switch (image.ScaleMode)
            {
                // A sliced image without a border has no corners to protect, so it falls to the
                // default case and is stretched whole.
                case ImageScaleMode.Sliced when image.SliceBorder > 0:
                    DrawSliced(texture, image.SliceBorder, image.PixelSize * scale, rect, color);
                    break;
                case ImageScaleMode.Envelope:
                    RL.DrawTexturePro(texture, EnvelopeSource(texture, rect), rect.ToRaylib(), Vector2.Zero, 0f, color);
                    break;
                default:
                    RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), rect.ToRaylib(), Vector2.Zero, 0f, color);
                    break;
            }
        }
        // The highlight is a wash over the full rectangle, transparent parts of the sprite
        // included, and fades with the image. A missing or disabled button falls back to
        // Color32.Clear.
        var highlight = image.GetComponent<UIButton>() is { Enabled: true } button ? button.CurrentHighlight : Color32.Clear;
        if (highlight.A > 0) RL.DrawRectangleRec(rect.ToRaylib(), Faded(highlight, alpha).ToRaylib());
    }

    /// <summary>The part of the texture that fills the rectangle at the texture's own proportions, centred.</summary>
    private static Rectangle EnvelopeSource(Texture2D texture, Rect rect)
    {
        float tw = texture.Width, th = texture.Height;
        // An empty rectangle has no proportions to match, and a zero height would divide by zero
        // below.
        if (rect.Width <= 0f || rect.Height <= 0f) return new Rectangle(0, 0, tw, th);
        var want = rect.Width / rect.Height;
        // The texture is wider than the target, so its sides are cut: 200x100 into a square gives
        // want = 1 and w = 100, taken from x = 50. Otherwise top and bottom are cut the same way.
        if (tw / th > want)
        {
            var w = th * want;
            return new Rectangle((tw - w) / 2f, 0, w, th);
        }
        var h = tw / want;
        return new Rectangle(0, (th - h) / 2f, tw, h);
    }

    /// <summary>Nine pieces: corners at the border's size on screen, edges stretched one way, the middle both.</summary>
    private static void DrawSliced(Texture2D texture, int border, float pixel, Rect rect, Color tint)
    {
        float tw = texture.Width, th = texture.Height, b = border;
        // Corners are capped at half the shorter side so that opposite ones cannot overlap. A
        // border of 8 at 2 pixels each wants 16, but a rectangle 20 high allows 10; the middle row
        // then has no height and is skipped in the loop.
        var e = MathF.Min(MathF.Round(b * pixel), MathF.Floor(MathF.Min(rect.Width, rect.Height) / 2f));
        // Four cut lines per axis bound three pieces: a texture 24 wide with a border of 8 is cut
        // at 0, 8, 16 and 24. The destination arrays use the same indexes, so piece (i, j) maps to
        // piece (i, j).
        float[] sx = { 0, b, tw - b, tw }, sy = { 0, b, th - b, th };
        float[] dx = { rect.X, rect.X + e, rect.XMax - e, rect.XMax }, dy = { rect.Y, rect.Y + e, rect.YMax - e, rect.YMax };
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                var source = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                var dest = new Rectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                if (dest.Width <= 0f || dest.Height <= 0f) continue;
                RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
            }
    }

    /// <summary>
    /// Moves a disabled control's colour 60% of the way to grey, so a channel of 210 becomes 150.
    /// The grey borrows the colour's own alpha, which leaves transparency unchanged.
    /// </summary>
    private static Color32 Dim(Color32 c, bool interactable) => interactable ? c : Color32.Lerp(c, new Color32(110, 110, 110, c.A), 0.6f);

    private static void DrawSlider(UISlider slider, Rect rect)
    {
        var on = slider.Interactable;
        var trackHeight = MathF.Max(2f, rect.Height / 3f);
        var track = new Rect(rect.X, rect.Center.Y - trackHeight / 2f, rect.Width, trackHeight);
        RL.DrawRectangleRec(track.ToRaylib(), Dim(slider.TrackColor, on).ToRaylib());
        // The fill ends where the handle is centred: a track from 100, 200 wide, at 0.25 gives
        // 150. At 0 the handle is centred on the left edge and reaches half its width past it.
        var x = rect.X + rect.Width * slider.NormalizedValue;
        RL.DrawRectangleRec(new Rect(track.X, track.Y, x - track.X, track.Height).ToRaylib(), Dim(slider.FillColor, on).ToRaylib());
        var radius = rect.Height / 2f;
        RL.DrawCircleV(new Vector2(x, rect.Center.Y), radius, Outline.ToRaylib());
        // A disc 2 pixels smaller over the outline disc leaves a ring of that width, so it must be
        // drawn second.
        RL.DrawCircleV(new Vector2(x, rect.Center.Y), radius - 2f, Dim(slider.Pressed ? Color32.White : slider.HandleColor, on).ToRaylib());
    }

    private static void DrawDropdownBox(UIDropdown dropdown, Rect rect, float scale)
    {
        var on = dropdown.Interactable;
        Box(rect, Dim(dropdown.BoxColor, on));
        var pad = 8f * scale;
        var arrow = rect.Height * 0.25f;
        var text = new Rect(rect.X + pad, rect.Y, rect.Width - 3f * pad - arrow, rect.Height);
        TextPainter.Draw(dropdown.Caption, text, dropdown.FontSize * scale, Dim(dropdown.TextColor, on), 0f, 0.5f, false, wrap: false);
        var c = new Vector2(rect.XMax - pad - arrow, rect.Center.Y);
        // Screen y grows downwards, so a positive tip puts the point below the base (closed) and a
        // negative one above it (open). A box 40 high gives an arrow 20 wide and 10 high.
        var tip = dropdown.IsOpen ? -arrow / 2f : arrow / 2f;
        Triangle(new Vector2(c.X - arrow, c.Y - tip), new Vector2(c.X, c.Y + tip), new Vector2(c.X + arrow, c.Y - tip), Dim(dropdown.TextColor, on));
    }

    private static void DrawDropdownList(UIDropdown dropdown, Vector2 screen, float scale)
    {
        var pad = 8f * scale;
        for (var i = 0; i < dropdown.Options.Count; i++)
        {
            var row = dropdown.OptionRect(i, screen);
            var color = i == dropdown.PressedOption || i == dropdown.Value ? dropdown.HighlightColor : dropdown.ListColor;
            // An open list lies over the rest of the screen: whatever shows below it would read as part of an option.
            Box(row, color.WithAlpha(255));
            TextPainter.Draw(dropdown.Options[i], new Rect(row.X + pad, row.Y, row.Width - 2f * pad, row.Height),
                dropdown.FontSize * scale, dropdown.TextColor, 0f, 0.5f, false, wrap: false);
        }
    }

    private static void DrawInputField(UIInputField field, Rect rect, float scale, float time)
    {
        var on = field.Interactable;
        Box(rect, Dim(field.BoxColor, on));
        if (field.IsFocused) RL.DrawRectangleLinesEx(rect.ToRaylib(), 2f, new Color(214, 170, 72, 255));
        var pad = 8f * scale;
        var size = field.FontSize * scale;
        var inner = new Rect(rect.X + pad, rect.Y, rect.Width - 2f * pad, rect.Height);
        // Long texts show their end, where the caret is.
        var shown = field.Text;
        while (shown.Length > 0 && TextPainter.Measure(shown, size) > inner.Width) shown = shown[1..];
        TextPainter.Draw(shown, inner, size, Dim(field.TextColor, on), 0f, 0.5f, false, wrap: false);
        // The caret blinks once a second: the half-second count is even from 0 to 0.5, so it
        // shows, and odd from 0.5 to 1, so it hides.
        if (field.IsFocused && (int)(time * 2f) % 2 == 0)
        {
            var x = inner.X + TextPainter.Measure(shown, size) + 2f;
            RL.DrawRectangleRec(new Rectangle(x, rect.Center.Y - size / 2f, MathF.Max(1f, scale * 2f), size), field.TextColor.ToRaylib());
        }
    }

    /// <summary>raylib culls clockwise triangles, so both windings are drawn and one of them shows.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color32 color)
    {
        RL.DrawTriangle(a, b, c, color.ToRaylib());
        RL.DrawTriangle(c, b, a, color.ToRaylib());
    }

    private static void Box(Rect rect, Color32 fill)
    {
        RL.DrawRectangleRec(rect.ToRaylib(), fill.ToRaylib());
        RL.DrawRectangleLinesEx(rect.ToRaylib(), 1f, Outline.ToRaylib());
    }
}

/// <summary>Texts in raylib's built-in font (Latin-1), aligned and wrapped in a rectangle; bold is drawn twice.</summary>
internal static class TextPainter
{
    /// <summary>
    /// Measure and Draw must both take the letter gap from here, or aligned and wrapped text would
    /// be placed by a width it does not have.
    /// </summary>
    private static float Spacing(float size) => MathF.Max(1f, size / 10f);

    public static float Measure(string text, float size) =>
        RL.MeasureTextEx(SmoothFont.Get(), text, size, Spacing(size)).X;

    public static void Draw(string text, Rect rect, float size, Color32 color, float hAlign, float vAlign, bool bold, bool wrap)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        var font = SmoothFont.Get();
        // Without wrapping, line breaks become spaces so the text stays on one line; it is not
        // clipped and may run past the rectangle.
        var lines = wrap ? TextLayout.Wrap(text, rect.Width, s => Measure(s, size)) : new List<string> { text.Replace("\n", " ") };
        var lineHeight = size * 1.2f;
        // The gap after the last line is left out, or centred text would sit too high. Three lines
        // of size 20 take 3 * 24 - 4 = 68; in a rectangle 100 high, a vAlign of 0.5 starts them 16
        // below its top.
        var total = lines.Count * lineHeight - (lineHeight - size);
        var y = rect.Y + (rect.Height - total) * vAlign;
        var c = color.ToRaylib();
        foreach (var line in lines)
        {
            var x = rect.X + (rect.Width - Measure(line, size)) * hAlign;
            // Glyphs start on whole pixels, but y itself keeps its fraction so rounding does not
            // add up: with a line height of 16.8 from 0, lines land at 0, 17 and 34.
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            RL.DrawTextEx(font, line, at, size, Spacing(size), c);
            // The second copy sits one pixel to the right. Measure does not count that pixel, so
            // bold text is aligned and wrapped as if it were regular.
            if (bold) RL.DrawTextEx(font, line, at + new Vector2(1f, 0f), size, Spacing(size), c);
            y += lineHeight;
        }
    }
}
