using Saurclash.Engine.Audio;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Scenes.Battle;

/// <summary>Stops the level's music when the level ends, so the win or lose stinger plays alone.</summary>
public sealed class MusicStopOnEnd : Component
{
    public GameLord? lord;
    public AudioSource? music;

    private bool stopped;

    protected override void Update()
    {
        if (!stopped && lord is not null && lord.IsFinished)
        {
            stopped = true;
            music?.Stop();
        }
    }
}
