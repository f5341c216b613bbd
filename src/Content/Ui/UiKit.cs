using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Ui;

/// <summary>
/// Small builders for the game's UI: canvases, panels, texts, images and buttons in the house style
/// (rounded, outlined, text sizes 96 / 56 / 40 / 32).
/// </summary>
public static class UiKit
{
    public const float TitleSize = 96f;
    public const float HeadingSize = 56f;
    public const float ButtonSize = 40f;
    public const float BodySize = 32f;

    /// <summary>Room a button's caption keeps to the button's left and right edges.</summary>
    public const float CaptionInset = 14f;

    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name);
        canvas.AddComponent(new Canvas { sortingOrder = sortingOrder });
        return canvas;
    }

    /// <summary>A child that fills its parent, with a panel for alpha and an optional backdrop colour.</summary>
    public static GameObject FullPanel(GameObject parent, string name, Color? backdrop = null)
    {
        var panel = new GameObject(name, parent);
        panel.AddComponent(UiRect.Stretch());
        panel.AddComponent(new Panel());
        if (backdrop is { } colour)
        {
            panel.AddComponent(new Image { color = colour });
        }
        return panel;
    }

    /// <summary>A rounded box at an anchor of its parent.</summary>
    public static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, float radius = 24f)
    {
        var box = new GameObject(name, parent);
        box.AddComponent(UiRect.At(anchor, position, size));
        box.AddComponent(new Panel());
        box.AddComponent(new Image { color = fill, cornerRadius = radius, outline = 4f });
        return box;
    }

    public static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = BodySize, Color? color = null, TextAlignment alignment = TextAlignment.Center)
    {
        var label = new GameObject(name, parent);
        label.AddComponent(UiRect.At(anchor, position, size));
        return label.AddComponent(new Text { text = text, fontSize = fontSize, color = color ?? Palette.Text, alignment = alignment });
    }

    public static Image Picture(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool circle = false)
    {
        var picture = new GameObject(name, parent);
        picture.AddComponent(UiRect.At(anchor, position, size));
        return picture.AddComponent(new Image { color = color, circle = circle, raycastTarget = false });
    }

    /// <summary>A rounded, outlined button with a centred caption; the action runs on a click.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, Color? fill = null, float fontSize = ButtonSize)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent(UiRect.At(anchor, position, size));
        obj.AddComponent(new Image { color = fill ?? Palette.Button, cornerRadius = Math.Min(size.Y * 0.35f, 28f), outline = 4f });
        Button button = obj.AddComponent(new Button());
        button.onClick.AddListener(onClick);
        if (caption.Length > 0)
        {
            var text = new GameObject("Caption", obj);
            // Inset from the sides, so a caption shrunk to fit still keeps clear of the button's edge.
            UiRect captionRect = text.AddComponent(UiRect.Stretch());
            captionRect.sizeDelta = new Vector2(-2f * CaptionInset, 0f);
            text.AddComponent(new Text { text = caption, fontSize = fontSize, color = Palette.Text });
        }
        return button;
    }
}
