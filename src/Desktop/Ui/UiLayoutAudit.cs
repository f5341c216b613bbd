using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using EImage = Saurclash.Engine.UI.Image;

namespace Saurclash.Desktop.Ui;

/// <summary>
/// What the UI of a host looks like laid out in a window of a given size, without drawing it: every text
/// where its glyphs land (fitted as the renderer fits it), every button and every panel box, in drawing
/// order, leaving out what a full-window backdrop covers. It then names the faults a player would see:
/// text that does not fit its box or runs off the window, characters the font lacks, a title or the
/// banner advert covered by something else, texts or buttons on top of one another, and boxes and buttons
/// outside the window.
/// </summary>
public sealed class UiLayoutAudit
{
    /// <summary>Overlaps thinner than this, in pixels, are rounding, not a fault.</summary>
    private const float Tolerance = 2f;

    /// <summary>Room a text keeps to the left and right edges of the box it sits on, in canvas units.</summary>
    private const float EdgePadding = 4f;

    private readonly List<UiElement> elements = [];
    private readonly List<UiElement> behind = [];
    private readonly List<string> faults = [];
    private readonly GlyphMetrics metrics;
    private readonly GameObject? banner;
    private float scale;
    private Vector2 window;

    private UiLayoutAudit(GlyphMetrics metrics, GameObject? banner)
    {
        this.metrics = metrics;
        this.banner = banner;
    }

    public IReadOnlyList<UiElement> Elements => elements;

    /// <summary>Every fault found, in words that name the element and the window.</summary>
    public IReadOnlyList<string> Faults => faults;

    public int Overflows { get; private set; }

    public int MissingGlyphs { get; private set; }

    /// <summary>
    /// Lays out the host's canvases for a window of <paramref name="width"/>×<paramref name="height"/>
    /// pixels at <paramref name="pixelsPerUnit"/>; the host's canvas size must already be set to match.
    /// <paramref name="banner"/> is the banner advert's object, when one may show.
    /// </summary>
    public static UiLayoutAudit Of(GameHost host, int width, int height, float pixelsPerUnit, GlyphMetrics metrics, GameObject? banner = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(metrics);
        var audit = new UiLayoutAudit(metrics, banner) { scale = pixelsPerUnit, window = new Vector2(width, height) };
        IReadOnlyList<Canvas> canvases = host.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled)
            {
                audit.Collect(canvases[i].GameObject);
            }
        }
        audit.Judge();
        return audit;
    }

    private void Collect(GameObject o)
    {
        if (!o.ActiveSelf || !o.IsAlive)
        {
            return;
        }
        if (o.GetComponent<Panel>() is { } panel && panel.IsActiveAndEnabled && panel.alpha <= 0.003f)
        {
            return;
        }
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case EImage image when image.Enabled && image.Rect is { } rect && image.EffectiveAlpha > 0.05f:
                    AddImage(image, Pixels(rect.GetCanvasRect()));
                    break;
                case Text text when text.Enabled && text.text.Length > 0 && text.Rect is not null && text.EffectiveAlpha > 0.05f:
                    AddText(text);
                    break;
                default:
                    break;
            }
        }
        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject);
        }
    }

    private UiRectangle Pixels(UiRectangle r) => new(r.Position * scale, r.Size * scale);

    private void AddImage(EImage image, UiRectangle r)
    {
        if (r.Size.X >= window.X * 0.98f && r.Size.Y >= window.Y * 0.98f)
        {
            // A backdrop over the whole window: what was drawn before it is behind it (but still seen, dimmed,
            // so the banner advert drawn over everything must keep clear of it too).
            if (image.EffectiveAlpha >= 0.6f)
            {
                behind.AddRange(elements);
                elements.Clear();
            }
            return;
        }
        if (image.GetComponent<Button>() is { } button && button.IsActiveAndEnabled)
        {
            elements.Add(new UiElement(UiElementKind.Button, image.GameObject, r, Describe(image.GameObject)));
        }
        else if (image.outline > 0f && !image.circle)
        {
            elements.Add(new UiElement(UiElementKind.Box, image.GameObject, r, Describe(image.GameObject)));
        }
    }

    private void AddText(Text text)
    {
        UiRect rect = text.Rect!;
        UiRectangle box = Pixels(rect.GetCanvasRect());
        var fitted = new FittedText();
        fitted.Fit(text.text, box.Size.X, box.Size.Y, Math.Max(1f, text.fontSize * rect.ContentScale * scale), metrics);
        float top = fitted.Top(box.Position.Y, box.Size.Y);
        float left = float.MaxValue;
        float right = float.MinValue;
        for (int line = 0; line < fitted.LineCount; line++)
        {
            float x = fitted.LineLeft(line, box.Position.X, box.Size.X, text.alignment, metrics, out float w);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + w);
        }
        var ink = new UiRectangle(new Vector2(left, top), new Vector2(MathF.Max(0f, right - left), fitted.Height));
        string name = $"\"{text.text}\" ({Describe(text.GameObject)})";
        if (fitted.Overflows)
        {
            Overflows++;
            faults.Add($"{name} does not fit its {box.Size.X:0}×{box.Size.Y:0} px box");
        }
        else if (OffWindow(ink))
        {
            Overflows++;
            faults.Add($"{name} runs off the window");
        }
        if (fitted.MissingGlyphs > 0)
        {
            MissingGlyphs += fitted.MissingGlyphs;
            faults.Add($"{name} uses {fitted.MissingGlyphs} character(s) the font lacks");
        }
        UiElementKind kind = IsTitle(text.GameObject) ? UiElementKind.Title : UiElementKind.Text;
        elements.Add(new UiElement(kind, text.GameObject, ink, name));
    }

    private bool OffWindow(UiRectangle r) =>
        r.Position.X < -Tolerance || r.Position.Y < -Tolerance || r.Position.X + r.Size.X > window.X + Tolerance || r.Position.Y + r.Size.Y > window.Y + Tolerance;

    private static bool IsTitle(GameObject o)
    {
        for (GameObject? p = o; p is not null; p = p.Parent)
        {
            if (p.Name == "Title")
            {
                return true;
            }
        }
        return false;
    }

    private void Judge()
    {
        for (int i = 0; i < elements.Count; i++)
        {
            UiElement a = elements[i];
            if (a.Kind is UiElementKind.Box or UiElementKind.Button && OffWindow(a.Rect))
            {
                faults.Add($"{a.Name} is not wholly inside the window");
            }
            for (int j = i + 1; j < elements.Count; j++)
            {
                if (JudgePair(a, elements[j]) is { } fault)
                {
                    faults.Add(fault);
                }
            }
        }
        if (banner is not null && banner.ActiveInHierarchy && banner.GetComponent<UiRect>() is { } bannerRect)
        {
            UiRectangle bannerPixels = Pixels(bannerRect.GetCanvasRect());
            foreach (UiElement e in behind.Concat(elements))
            {
                if (!IsInside(e.Owner, banner) && Overlap(e.Rect, bannerPixels))
                {
                    faults.Add($"{e.Name} sits under the banner advert");
                }
            }
        }
    }

    /// <summary>
    /// What is wrong with two elements, <paramref name="under"/> drawn before <paramref name="over"/>, or null.
    /// A text may sit on a box or button drawn before it (or that it belongs to) when it lies wholly inside
    /// it, clear of its left and right edges; a box or button may sit wholly inside one drawn before it or
    /// that it belongs to. Any other overlap hides part of something: a text under a box, two texts on one
    /// another, a box across another's edge.
    /// </summary>
    private string? JudgePair(UiElement under, UiElement over)
    {
        if (!Overlap(under.Rect, over.Rect))
        {
            return null;
        }
        if (IsText(under) && IsText(over))
        {
            return $"{over.Name} overlaps {under.Name}";
        }
        if (IsText(under) || IsText(over))
        {
            UiElement text = IsText(under) ? under : over;
            UiElement box = IsText(under) ? over : under;
            bool boxBehind = ReferenceEquals(box, under) || IsInside(text.Owner, box.Owner);
            if (!boxBehind)
            {
                return $"{box.Name} covers {text.Name}";
            }
            if (!Contains(box.Rect, text.Rect))
            {
                return $"{text.Name} crosses the edge of {box.Name}";
            }
            float padding = MathF.Max(1f, EdgePadding * scale);
            bool touches = text.Rect.Position.X - box.Rect.Position.X < padding ||
                box.Rect.Position.X + box.Rect.Size.X - (text.Rect.Position.X + text.Rect.Size.X) < padding;
            return touches ? $"{text.Name} touches the edge of {box.Name}" : null;
        }
        if (Related(under.Owner, over.Owner) || Contains(under.Rect, over.Rect))
        {
            return null;
        }
        return $"{over.Name} overlaps {under.Name}";
    }

    private static bool IsText(UiElement e) => e.Kind is UiElementKind.Text or UiElementKind.Title;

    private static bool Contains(UiRectangle outer, UiRectangle inner) =>
        inner.Position.X >= outer.Position.X - Tolerance && inner.Position.Y >= outer.Position.Y - Tolerance &&
        inner.Position.X + inner.Size.X <= outer.Position.X + outer.Size.X + Tolerance &&
        inner.Position.Y + inner.Size.Y <= outer.Position.Y + outer.Size.Y + Tolerance;

    private static bool Related(GameObject a, GameObject b) => IsInside(a, b) || IsInside(b, a);

    private static bool IsInside(GameObject o, GameObject ancestor)
    {
        for (GameObject? p = o; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, ancestor))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Overlap(UiRectangle a, UiRectangle b)
    {
        float w = MathF.Min(a.Position.X + a.Size.X, b.Position.X + b.Size.X) - MathF.Max(a.Position.X, b.Position.X);
        float h = MathF.Min(a.Position.Y + a.Size.Y, b.Position.Y + b.Size.Y) - MathF.Max(a.Position.Y, b.Position.Y);
        return w > Tolerance && h > Tolerance;
    }

    private static string Describe(GameObject o) => o.Parent is { } parent ? $"{parent.Name}/{o.Name}" : o.Name;
}
