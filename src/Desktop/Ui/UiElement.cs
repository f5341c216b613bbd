using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Desktop.Ui;

/// <summary>One laid-out element: its object, where it lands in window pixels (a text's glyphs, not its box) and a name for messages.</summary>
public sealed record UiElement(UiElementKind Kind, GameObject Owner, UiRectangle Rect, string Name);
