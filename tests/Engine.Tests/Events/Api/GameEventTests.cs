/*
 * Checks that a listener added while an event is being raised is left out of that raise and runs
 * from the next one, after the earlier listener.
 */
using Saurclash.Engine.Events;

namespace Saurclash.Engine.Tests.Events.Api;

public sealed class GameEventTests
{
    [Fact]
    public void GameEvent_ListenerAddedWhileRaising_RunsFromTheNextRaise()
    {
        var e = new GameEvent();
        var calls = new List<string>();
        e.AddListener(() =>
        {
            calls.Add("first");
            // Holds only in the first raise, so the late listener is added once.
            if (calls.Count == 1)
            {
                e.AddListener(() => calls.Add("late"));
            }
        });

        e.Invoke();
        e.Invoke();

        Assert.Equal(["first", "first", "late"], calls);
    }
}
