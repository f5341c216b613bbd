/*
 * Draws the host's UI by walking each enabled canvas's object tree, a parent before its children,
 * so whatever comes later lies on top. Draw first stores the scale, window size and bindings that
 * the private methods read, so those methods depend on being reached through it. An image goes
 * through its button look, then its sprite or flat fill, then outline, selection ring and prompt.
 * A text is laid out by a FittedText kept per Text object and drawn glyph by glyph with the
 * metrics it was measured with. Texts that do not fit and characters the font lacks are counted on
 * the way and reported through an optional callback.
 */
using System.Numerics;
using Raylib_cs;
using Saurclash.Desktop.Rendering;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Input;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using EColor = Saurclash.Engine.Mathematics.Color;
using EImage = Saurclash.Engine.UI.Image;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;
using Transform = Saurclash.Engine.Scene.Transform;

namespace Saurclash.Desktop.Ui;

/// <summary>
/// Draws the canvases over the 3D view in sorting order, each tree in child order: images (with fill),
/// texts, panels' alpha, buttons' hover and press looks and the prompts of the input in use.
/// </summary>
public sealed unsafe class UiRenderer
{
    private const float PressedShrink = 0.96f;

    private readonly TextureCache textures;
    /// <summary>
    /// Keyed by object identity, so two Text components with the same string keep separate layouts.
    /// An entry keeps its Text reachable until PruneTexts drops it.
    /// </summary>
    private readonly Dictionary<Text, FittedText> texts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> deadTexts = [];
    /// <summary>
    /// Codepoints already reported; a successful Add marks the first sighting, which is what keeps
    /// the message from repeating.
    /// </summary>
    private readonly HashSet<int> missing = [];
    private readonly List<string> overflowNotes = [];
    private readonly Action<string>? tell;
    private Font font;
    private GlyphMetrics metrics;
    private float scale = 1f;
    private Vector2 windowPixels;
    private long frame;

    /// <summary>The renderer of a window; <paramref name="tell"/> hears once of each text that does not fit and each character the font lacks.</summary>
    public UiRenderer(Font font, TextureCache textures, Action<string>? tell = null)
    {
        this.font = font;
        this.textures = textures;
        this.tell = tell;
        metrics = GlyphMetrics.Of(font);
    }

    /// <summary>Texts that did not fit their box or ran off the window, each counted once per text it showed.</summary>
    public int UiOverflows { get; private set; }

    /// <summary>Distinct characters drawn that the font lacks.</summary>
    public int MissingGlyphs => missing.Count;

    /// <summary>The first few texts that did not fit, for the log.</summary>
    public IReadOnlyList<string> OverflowNotes => overflowNotes;

    /// <summary>The measures text is laid out with.</summary>
    public GlyphMetrics Metrics => metrics;

    /// <summary>The input whose prompts appear beside buttons.</summary>
    public InputMethod PromptMethod { get; set; }

    /// <summary>
    /// Taken from the host at the start of each Draw, so it is null before the first one.
    /// </summary>
    private InputBindings? bindings;

    /// <summary>A button picked by keyboard or pad navigation, drawn with a ring.</summary>
    public Button? Selected { get; set; }

    /// <summary>
    /// The font and its metrics change together; with only one replaced, text would be measured
    /// with one font's advances and drawn with another's glyphs.
    /// </summary>
    public Font Font
    {
        get => font;
        set
        {
            font = value;
            metrics = GlyphMetrics.Of(value);
        }
    }

    /// <summary>Draws every canvas; <paramref name="pixelsPerUnit"/> maps canvas units to pixels.</summary>
    public void Draw(GameHost host, float pixelsPerUnit)
    {
        scale = pixelsPerUnit;
        windowPixels = host.Ui.CanvasSize * pixelsPerUnit;
        bindings = host.Services.Bindings;
        IReadOnlyList<Canvas> canvases = host.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.IsActiveAndEnabled)
            {
                DrawTree(canvas.GameObject);
            }
        }
        // Every 600th call, about every ten seconds at 60 frames a second, so the scan of the
        // whole cache costs nothing on most frames.
        if (++frame % 600 == 0)
        {
            PruneTexts();
        }
    }

    /// <summary>Text at a pixel position, for the window's own overlays.</summary>
    public void DrawLabel(Utf8Text text, Vector2 pixelPosition, float pixelSize, RColor color, TextAlignment alignment = TextAlignment.Left)
    {
        float width = MeasureLine(text, 0, pixelSize);
        float x = alignment switch
        {
            TextAlignment.Center => pixelPosition.X - (width * 0.5f),
            TextAlignment.Right => pixelPosition.X - width,
            _ => pixelPosition.X,
        };
        // The shadow goes first so the label covers it: 2 pixels right and down, at 60% of the
        // label's alpha (255 gives 153). Both passes round to whole pixels, which keeps the gap
        // between them exact.
        DrawLine(text, 0, new Vector2(MathF.Round(x) + 2, MathF.Round(pixelPosition.Y) + 2), pixelSize, new RColor(0, 0, 0, (int)(color.A * 0.6f)));
        DrawLine(text, 0, new Vector2(MathF.Round(x), MathF.Round(pixelPosition.Y)), pixelSize, color);
    }

    /// <summary>
    /// Raylib reads from the given pointer up to a zero byte, so the width is that of one line only
    /// if the line's bytes end in zero. The bytes stay pinned just for the call.
    /// </summary>
    public float MeasureLine(Utf8Text text, int line, float pixelSize)
    {
        fixed (byte* b = text.Bytes)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)(b + text.LineStart(line)), pixelSize, Spacing(pixelSize)).X;
        }
    }

    /// <summary>
    /// An inactive or dead object ends the walk for its whole subtree. Its own components are drawn
    /// in list order before any child, so a label under a button object lands on top of the
    /// button's image.
    /// </summary>
    private void DrawTree(GameObject o)
    {
        if (!o.ActiveSelf || !o.IsAlive)
        {
            return;
        }
        Panel? panel = o.GetComponent<Panel>();
        if (panel is not null && panel.IsActiveAndEnabled && panel.alpha <= 0.003f)
        {
            // A faded-out panel hides its whole subtree.
            return;
        }
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case EImage image when image.Enabled && image.IsAlive:
                    DrawImage(image);
                    break;
                case Text text when text.Enabled && text.IsAlive:
                    DrawText(text);
                    break;
                default:
                    break;
            }
        }
        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DrawTree(children[i].GameObject);
        }
    }

    private Rectangle ToPixels(UiRectangle r) => new(r.Position.X * scale, r.Position.Y * scale, r.Size.X * scale, r.Size.Y * scale);

    private void DrawImage(EImage image)
    {
        if (image.Rect is not { } rect)
        {
            return;
        }
        float alpha = image.EffectiveAlpha;
        if (alpha <= 0.003f)
        {
            return;
        }
        Rectangle r = ToPixels(rect.GetCanvasRect());
        EColor color = image.color;
        Button? button = image.GetComponent<Button>();
        if (button is not null && button.IsActiveAndEnabled)
        {
            // One look applies at a time: disabled wins over pressed, and pressed over hovered.
            if (!button.interactable)
            {
                color = new EColor(color.r * 0.55f, color.g * 0.55f, color.b * 0.55f, color.a * 0.8f);
            }
            else if (button.IsPressed)
            {
                color = Tint(color, button.pressedTint);
                // The smaller rectangle replaces r, so the outline, selection ring and prompt
                // below shrink along with the fill.
                r = Shrink(r, PressedShrink);
            }
            else if (button.IsHovered)
            {
                color = Tint(color, button.hoverTint);
            }
        }
        RColor fill = RaylibSpace.Color(color.WithAlpha(alpha));
        // NaN counts as empty. Clamp would let it through, and as comparisons with NaN are false,
        // the image would slip past each partial-fill test and be drawn full.
        float amount = Math.Clamp(float.IsNaN(image.fillAmount) ? 0f : image.fillAmount, 0f, 1f);
        FillMethod method = image.fillMethod;

        if (image.sprite is { } sprite)
        {
            DrawSprite(sprite, r, fill, method, amount);
        }
        else
        {
            DrawFlat(image, r, fill, method, amount);
        }

        // The outline follows the whole rectangle whatever the fill amount, so a bar that is a
        // quarter full, or empty, still shows its complete frame.
        if (image.outline > 0f && image.sprite is null)
        {
            RColor dark = RaylibSpace.Color(color.Scaled(0.55f).WithAlpha(alpha));
            DrawOutline(image, r, image.outline * scale, dark);
        }
        if (button is not null && button.IsActiveAndEnabled)
        {
            if (ReferenceEquals(button, Selected))
            {
                DrawSelection(image, r, alpha);
            }
            DrawPrompt(button, r, alpha);
        }
    }

    /// <summary>
    /// Multiplies channel by channel and caps the colour channels at 1, so a tint above 1 can
    /// brighten: 0.5 × 1.2 gives 0.6, while 0.9 × 1.2 stops at 1.
    /// </summary>
    private static EColor Tint(EColor c, EColor t) => new(Math.Min(1f, c.r * t.r), Math.Min(1f, c.g * t.g), Math.Min(1f, c.b * t.b), c.a * t.a);

    /// <summary>
    /// Scales about the centre: 200×100 at 0.96 becomes 192×96, moved 4 right and 2 down.
    /// </summary>
    private static Rectangle Shrink(Rectangle r, float factor)
    {
        float w = r.Width * factor;
        float h = r.Height * factor;
        return new Rectangle(r.X + ((r.Width - w) * 0.5f), r.Y + ((r.Height - h) * 0.5f), w, h);
    }

    private void DrawFlat(EImage image, Rectangle r, RColor color, FillMethod method, float amount)
    {
        // The amount matters only when a fill method is set; with None the shape is drawn whole
        // even at 0.
        if (method != FillMethod.None && amount <= 0f)
        {
            return;
        }
        if (method == FillMethod.Radial360 && amount < 1f)
        {
            Vector2 center = new(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
            if (image.circle && MathF.Abs(r.Width - r.Height) < 1f)
            {
                // Raylib's angles start at the right and grow clockwise on screen, so -90 is the
                // top. An amount of 0.25 sweeps from -90 to 0, the upper right quarter.
                Raylib.DrawCircleSector(center, r.Width * 0.5f, -90f, -90f + (360f * amount), 48, color);
                return;
            }
            // A sector larger than the rectangle, cut to it.
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
            // Half the diagonal is the shortest radius that still reaches the corners: 25 for a
            // 30×40 rectangle. The scissor cuts off the rest.
            float radius = MathF.Sqrt((r.Width * r.Width) + (r.Height * r.Height)) * 0.5f;
            Raylib.DrawCircleSector(center, radius, -90f, -90f + (360f * amount), 48, color);
            Raylib.EndScissorMode();
            return;
        }
        // A partial bar is the full shape seen through a scissor, so its rounded corners keep
        // their form instead of being squeezed. The flag pairs the Begin with its End; a scissor
        // left open would also cut everything drawn afterwards.
        bool clipped = false;
        if (method == FillMethod.Horizontal && amount < 1f)
        {
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Round(r.Width * amount), (int)MathF.Ceiling(r.Height));
            clipped = true;
        }
        else if (method == FillMethod.Vertical && amount < 1f)
        {
            // Vertical fills rise from the bottom. With Y 50, height 100 and amount 0.3, h is 30
            // and the visible strip starts at 120.
            float h = r.Height * amount;
            Raylib.BeginScissorMode((int)r.X, (int)MathF.Round(r.Y + r.Height - h), (int)MathF.Ceiling(r.Width), (int)MathF.Round(h));
            clipped = true;
        }
        DrawShape(image, r, color);
        if (clipped)
        {
            Raylib.EndScissorMode();
        }
    }

    private void DrawShape(EImage image, Rectangle r, RColor color)
    {
        if (image.circle)
        {
            Vector2 center = new(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
            // Sides within a pixel of each other count as equal, so scaling that leaves a tiny
            // difference still gives a true circle.
            if (MathF.Abs(r.Width - r.Height) < 1f)
            {
                Raylib.DrawCircleV(center, r.Width * 0.5f, color);
            }
            else
            {
                Raylib.DrawEllipse((int)center.X, (int)center.Y, r.Width * 0.5f, r.Height * 0.5f, color);
            }
        }
        else if (image.cornerRadius > 0f)
        {
            Raylib.DrawRectangleRounded(r, Roundness(image.cornerRadius * scale, r), 10, color);
        }
        else
        {
            Raylib.DrawRectangleRec(r, color);
        }
    }

    /// <summary>
    /// Raylib takes roundness as a share of half the shorter side, not as a radius. A 12 pixel
    /// radius on a 100×40 rectangle is 12 / 20 = 0.6; any radius of 20 or more clamps to 1, fully
    /// round ends.
    /// </summary>
    private static float Roundness(float radius, Rectangle r) => Math.Clamp(radius / (Math.Min(r.Width, r.Height) * 0.5f), 0f, 1f);

    private void DrawOutline(EImage image, Rectangle r, float width, RColor color)
    {
        // At least one pixel, so a thin outline does not vanish in a small window.
        width = Math.Max(1f, width);
        if (image.circle && MathF.Abs(r.Width - r.Height) < 1f)
        {
            Vector2 center = new(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
            float outer = r.Width * 0.5f;
            Raylib.DrawRing(center, outer - width, outer, 0f, 360f, 64, color);
        }
        else if (image.circle)
        {
            // Raylib's ellipse outline takes no thickness, so width has no effect in this branch.
            Raylib.DrawEllipseLines((int)(r.X + (r.Width * 0.5f)), (int)(r.Y + (r.Height * 0.5f)), r.Width * 0.5f, r.Height * 0.5f, color);
        }
        else if (image.cornerRadius > 0f)
        {
            // The outline sits inside the rectangle, as the fill's own edge.
            var inner = new Rectangle(r.X + (width * 0.5f), r.Y + (width * 0.5f), r.Width - width, r.Height - width);
            // The corner radius shrinks by the same half width as the rectangle, which keeps the
            // curve parallel to the fill's edge: radius 12 with width 4 becomes 10. It stops at
            // zero when the outline is thicker than the corner allows.
            Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(Math.Max(0f, (image.cornerRadius * scale) - (width * 0.5f)), inner), 10, width, color);
        }
        else
        {
            Raylib.DrawRectangleLinesEx(r, width, color);
        }
    }

    private void DrawSelection(EImage image, Rectangle r, float alpha)
    {
        // The ring stands 6 canvas units off the button on each side, so both dimensions grow by
        // twice that.
        float pad = 6f * scale;
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + (2 * pad), r.Height + (2 * pad));
        var color = new RColor(255, 236, 120, (int)(255 * alpha));
        if (image.circle)
        {
            Vector2 center = new(ring.X + (ring.Width * 0.5f), ring.Y + (ring.Height * 0.5f));
            // The longer side sets the radius, so the ring stays round and encloses the image even
            // when its rectangle is not square.
            float outer = Math.Max(ring.Width, ring.Height) * 0.5f;
            Raylib.DrawRing(center, outer - (5f * scale), outer, 0f, 360f, 64, color);
        }
        else
        {
            // Adding the pad to the radius keeps the ring's corners parallel to the button's: 12
            // becomes 18 at scale 1.
            float radius = (image.cornerRadius * scale) + pad;
            Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(radius, ring), 10, Math.Max(2f, 5f * scale), color);
        }
    }

    private void DrawPrompt(Button button, Rectangle r, float alpha)
    {
        // A null label means there is no prompt to show for this button; a disabled button gets
        // none either, as pressing the input would be pointless to suggest.
        Utf8Text? label = ButtonPrompt.For(button, PromptMethod, bindings);
        if (label is null || !button.interactable)
        {
            return;
        }
        float size = 28f * scale;
        float width = MeasureLine(label, 0, size) + (20f * scale);
        float height = size + (10f * scale);
        // Never narrower than tall, so a one-letter label gets a square badge. At scale 1 the
        // height is 38, and a label 12 wide, 32 with its padding, is widened to 38.
        width = Math.Max(width, height);
        // The badge hangs over the button's top right corner, with a quarter of its width beyond
        // the right edge and a quarter of its height above the top.
        var badge = new Rectangle(r.X + r.Width - (width * 0.75f), r.Y - (height * 0.25f), width, height);
        Raylib.DrawRectangleRounded(badge, 0.5f, 8, new RColor(25, 28, 36, (int)(230 * alpha)));
        Raylib.DrawRectangleRoundedLinesEx(badge, 0.5f, 8, Math.Max(1f, 3f * scale), new RColor(255, 255, 255, (int)(200 * alpha)));
        // Measured again without padding, because width now includes the padding and the square
        // minimum and could not centre the text.
        float textWidth = MeasureLine(label, 0, size);
        DrawLine(label, 0, new Vector2(MathF.Round(badge.X + ((badge.Width - textWidth) * 0.5f)), MathF.Round(badge.Y + ((badge.Height - size) * 0.5f))),
            size, new RColor(255, 255, 255, (int)(255 * alpha)));
    }

    private void DrawSprite(Engine.Rendering.Sprite sprite, Rectangle dest, RColor tint, FillMethod method, float amount)
    {
        RTexture texture = textures.Get(sprite.Texture);
        // The sprite's U and V are fractions of the texture; raylib wants the source rectangle in
        // texels.
        var source = new Rectangle(sprite.U0 * texture.Width, sprite.V0 * texture.Height,
            (sprite.U1 - sprite.U0) * texture.Width, (sprite.V1 - sprite.V0) * texture.Height);
        if (method != FillMethod.None && amount <= 0f)
        {
            return;
        }
        switch (method)
        {
            // Source and destination are cut by the same share, so the picture is cropped rather
            // than squashed: at 0.4, a 100 pixel wide image shows its left 40 pixels.
            case FillMethod.Horizontal when amount < 1f:
                source.Width *= amount;
                dest.Width *= amount;
                break;
            case FillMethod.Vertical when amount < 1f:
                // Y must move before Height is cut, since the shift is taken from the full height.
                // For 100 at 0.25, Y moves by 75 and 25 remain, the bottom quarter; in the other
                // order the shift would be only 18.75. The destination follows the same order.
                source.Y += source.Height * (1f - amount);
                source.Height *= amount;
                dest.Y += dest.Height * (1f - amount);
                dest.Height *= amount;
                break;
            case FillMethod.Radial360 when amount < 1f:
                DrawRadialSprite(sprite, texture, dest, tint, amount);
                return;
            default:
                break;
        }
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>A clockwise-from-the-top share of a sprite, as a textured fan to the rectangle's edge.</summary>
    private static void DrawRadialSprite(Engine.Rendering.Sprite sprite, RTexture texture, Rectangle dest, RColor tint, float amount)
    {
        const int Steps = 64;
        Vector2 center = new(dest.X + (dest.Width * 0.5f), dest.Y + (dest.Height * 0.5f));
        // The number of triangles follows the share shown: 16 for a quarter, and at least one for
        // a sliver.
        int count = Math.Max(1, (int)MathF.Ceiling(Steps * amount));
        // Draws what is already queued before the culling state changes. The fan's winding must
        // not matter, so culling is off until its own vertices have been drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 previous = EdgePoint(dest, center, -MathF.PI * 0.5f);
        for (int i = 1; i <= count; i++)
        {
            // Dividing the shown angle by count makes the last edge land exactly on the amount,
            // whatever the rounding up. At 0.1 there are 7 triangles of about 5.1 degrees each, 36
            // in all.
            float a = (-MathF.PI * 0.5f) + (2f * MathF.PI * amount * i / count);
            Vector2 next = EdgePoint(dest, center, a);
            Vertex(sprite, dest, center);
            Vertex(sprite, dest, next);
            Vertex(sprite, dest, previous);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Rlgl only queues vertices until a flush, so this must come before culling is enabled
        // again or the fan would be drawn with culling on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Finds where a ray from the centre leaves the rectangle: tx is the distance to a left or
    /// right side, ty to the top or bottom, and the nearer one is met first. In a 100×60 rectangle,
    /// angle 0 gives tx 50 and no limit from ty, so the point is the middle of the right side.
    /// </summary>
    private static Vector2 EdgePoint(Rectangle r, Vector2 center, float angle)
    {
        Vector2 d = new(MathF.Cos(angle), MathF.Sin(angle));
        float hw = r.Width * 0.5f;
        float hh = r.Height * 0.5f;
        // A ray parallel to a side never meets it; the huge distance leaves the choice to the
        // other axis and avoids dividing by zero.
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return center + (d * MathF.Min(tx, ty));
    }

    private static void Vertex(Engine.Rendering.Sprite sprite, Rectangle r, Vector2 p)
    {
        float fx = (p.X - r.X) / r.Width;
        float fy = (p.Y - r.Y) / r.Height;
        // The point's place within the rectangle picks the same place within the sprite, so the
        // fan shows the picture undistorted. The coordinate must be set before the vertex, which
        // takes whichever one is current.
        Rlgl.TexCoord2f(sprite.U0 + ((sprite.U1 - sprite.U0) * fx), sprite.V0 + ((sprite.V1 - sprite.V0) * fy));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(Text text)
    {
        if (text.Rect is not { } rect || text.text.Length == 0)
        {
            return;
        }
        float alpha = text.EffectiveAlpha;
        if (alpha <= 0.003f)
        {
            return;
        }
        if (!texts.TryGetValue(text, out FittedText? fitted))
        {
            fitted = new FittedText();
            texts[text] = fitted;
        }
        Rectangle r = ToPixels(rect.GetCanvasRect());
        float size = Math.Max(1f, text.fontSize * rect.ContentScale * scale);
        // Audit depends on Fit returning true, so an unchanged result does not add to the counts
        // on every frame.
        if (fitted.Fit(text.text, r.Width, r.Height, size, metrics))
        {
            Audit(text, fitted, r.Width, r.Height);
        }
        float top = fitted.Top(r.Y, r.Height);
        RColor color = RaylibSpace.Color(text.color.WithAlpha(alpha));
        var shadow = new RColor(0, 0, 0, (int)(150 * alpha));
        float drawn = fitted.Size;
        // The shadow scales with the size actually drawn, not the one asked for: at 50 pixels it
        // falls 3 down and 1.8 right. The floor of 1.5 keeps it visible under small text.
        float offset = MathF.Max(1.5f, drawn * 0.06f);
        float left = float.MaxValue;
        float right = float.MinValue;
        for (int line = 0; line < fitted.LineCount; line++)
        {
            int start = fitted.LineStart(line);
            int length = fitted.LineLength(line);
            float x = fitted.LineLeft(line, r.X, r.Width, text.alignment, metrics, out float width);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + width);
            // Each baseline step is computed from the line number and rounded last, so rounding
            // errors do not add up over many lines.
            var position = new Vector2(MathF.Round(x), MathF.Round(top + (line * drawn * FittedText.LineSpacing)));
            if (text.shadow)
            {
                DrawGlyphs(text.text, start, length, position + new Vector2(offset * 0.6f, offset), drawn, shadow);
            }
            DrawGlyphs(text.text, start, length, position, drawn, color);
        }
        // A text that already overflows its box is not counted a second time for the window, and
        // the flag stops a repeat on the next frame. Waiting for rest keeps a panel that slides in
        // from outside from being reported on its way.
        if (!fitted.Overflows && !fitted.OffWindowCounted && AtRest(text.GameObject) && OffWindow(left, top, right, top + fitted.Height))
        {
            fitted.OffWindowCounted = true;
            CountOverflow(text, "runs off the window");
        }
    }

    /// <summary>Counts a text that does not fit and the characters the font lacks, once per text shown.</summary>
    private void Audit(Text text, FittedText fitted, float width, float height)
    {
        if (fitted.Overflows)
        {
            CountOverflow(text, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"does not fit its {width:0}×{height:0} px box"));
        }
        if (fitted.MissingGlyphs == 0)
        {
            return;
        }
        string s = text.text;
        // The layout gives only how many characters are missing, so the string is walked again to
        // find which.
        for (int i = 0; i < s.Length; i++)
        {
            int codepoint = GlyphMetrics.CodepointAt(s, i, out bool pair);
            if (pair)
            {
                i++;
            }
            // Add runs only for characters the font lacks and returns true only the first time, so
            // a character missing from ten texts is reported once, with the first text that used
            // it.
            if (!metrics.Has(codepoint) && missing.Add(codepoint))
            {
                tell?.Invoke($"saurclash: the font has no glyph for U+{codepoint:X4} in \"{s}\"; it shows as ?.");
            }
        }
    }

    private void CountOverflow(Text text, string how)
    {
        UiOverflows++;
        // The count goes on without limit while notes and messages stop at 20: the 21st overflow
        // only raises UiOverflows.
        if (overflowNotes.Count < 20)
        {
            string note = $"\"{text.text}\" ({text.GameObject.Name}) {how}";
            overflowNotes.Add(note);
            tell?.Invoke($"saurclash: text {note}.");
        }
    }

    /// <summary>
    /// Allows one pixel of slack on every side: a left edge at -0.5 passes, one at -1.5 does not.
    /// </summary>
    private bool OffWindow(float left, float top, float right, float bottom) =>
        left < -1f || top < -1f || right > windowPixels.X + 1f || bottom > windowPixels.Y + 1f;

    /// <summary>Whether nothing above the object is sliding, shaking or popping, so where it is drawn is where it rests.</summary>
    private static bool AtRest(GameObject o)
    {
        for (GameObject? p = o; p is not null; p = p.Parent)
        {
            // Compared exactly, starting with the object itself, so an animation has to end on
            // precisely zero offset and scale 1 before the text can be checked.
            if (p.GetComponent<UiRect>() is { } r && (r.offset != Vector2.Zero || r.scale != 1f))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Part of a string glyph by glyph, with the advances it was measured with.</summary>
    private void DrawGlyphs(string text, int start, int length, Vector2 position, float size, RColor color)
    {
        // Advances are given at BaseSize, and step brings them to the drawn size. With base 64 and
        // size 32, an advance of 40 moves the pen 20 pixels plus 0.32 of spacing.
        float step = size / metrics.BaseSize;
        float spacing = metrics.Spacing(size);
        int end = start + length;
        for (int i = start; i < end; i++)
        {
            int codepoint = GlyphMetrics.CodepointAt(text, i, out bool pair);
            if (pair)
            {
                // Skips the second half of a surrogate pair, which has been drawn as part of this
                // character.
                i++;
            }
            // Spaces and control characters draw nothing but still go through the advance below,
            // as they did when measured.
            if (codepoint > ' ')
            {
                Raylib.DrawTextCodepoint(font, codepoint, position, size, color);
            }
            position.X += (metrics.Advance(codepoint) * step) + spacing;
        }
    }

    /// <summary>
    /// Needs the same zero-ended line as MeasureLine and uses the same Spacing, so a label centred
    /// by its measured width is drawn at that width.
    /// </summary>
    private void DrawLine(Utf8Text text, int line, Vector2 position, float size, RColor color)
    {
        fixed (byte* b = text.Bytes)
        {
            Raylib.DrawTextEx(font, (sbyte*)(b + text.LineStart(line)), position, size, Spacing(size), color);
        }
    }

    /// <summary>
    /// Same rule as GlyphMetrics.Spacing, so labels and canvas texts are spaced alike; change both
    /// together. At size 40 the gap is 0.4 pixels for a base size of 32 or more, otherwise 4.
    /// </summary>
    private float Spacing(float size) => font.BaseSize >= 32 ? size * 0.01f : size / 10f;

    /// <summary>
    /// Gathers the dead texts first and removes them afterwards, so the cache is not altered while
    /// it is being enumerated.
    /// </summary>
    private void PruneTexts()
    {
        foreach (Text t in texts.Keys)
        {
            if (!t.IsAlive)
            {
                deadTexts.Add(t);
            }
        }
        foreach (Text t in deadTexts)
        {
            texts.Remove(t);
        }
        // The list is a field reused between runs; left filled, it would keep the dead texts
        // reachable.
        deadTexts.Clear();
    }
}
