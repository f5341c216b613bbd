using Saurclash.Desktop.Ui;

namespace Saurclash.Desktop.Window;

/// <summary>Short messages shown at the bottom of the window for a few seconds (screenshots, saves, volume).</summary>
public sealed class Toasts
{
    private readonly List<(Utf8Text Text, double Until)> shown = [];

    public IReadOnlyList<(Utf8Text Text, double Until)> Shown => shown;

    public void Show(string message, double now, double seconds = 4)
    {
        var text = new Utf8Text();
        text.Set(message);
        shown.Add((text, now + seconds));
        if (shown.Count > 4)
        {
            shown.RemoveAt(0);
        }
    }

    public void Expire(double now)
    {
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i].Until <= now)
            {
                shown.RemoveAt(i);
            }
        }
    }
}
