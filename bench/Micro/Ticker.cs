using Saurclash.Engine.Scene;

namespace Saurclash.Bench.Micro;

/// <summary>A component with a repeating timed call and a per-frame step that each do a little work.</summary>
public sealed class Ticker : Component
{
    public float interval = 0.02f;
    public bool repeat;

    public int Ticks { get; private set; }

    public float Sum { get; private set; }

    protected override void Start()
    {
        if (repeat)
        {
            InvokeRepeating(nameof(Tick), 0f, interval);
        }
    }

    protected override void Update() => Sum += Time.DeltaTime;

    private void Tick() => Ticks++;
}
