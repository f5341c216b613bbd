namespace Saurclash.Engine.Events;

/// <summary>
/// An ordered list of parameterless listeners. Raising runs them in registration order; a listener added
/// while raising runs from the next raise, and one removed while raising is skipped if it has not run yet.
/// Replacing an event (assigning a new one) drops its listeners.
/// </summary>
public sealed class GameEvent
{
    private readonly List<Action> listeners = [];
    private int raising;
    private bool removedWhileRaising;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener)
    {
        int index = listeners.IndexOf(listener);
        if (index < 0)
        {
            return;
        }
        if (raising > 0)
        {
            // Keep indices stable for the raise in progress; compact afterwards.
            listeners[index] = Removed;
            removedWhileRaising = true;
        }
        else
        {
            listeners.RemoveAt(index);
        }
    }

    public void RemoveAllListeners()
    {
        if (raising > 0)
        {
            for (int i = 0; i < listeners.Count; i++)
            {
                listeners[i] = Removed;
            }
            removedWhileRaising = true;
        }
        else
        {
            listeners.Clear();
        }
    }

    public void Invoke()
    {
        int count = listeners.Count;
        raising++;
        try
        {
            for (int i = 0; i < count && i < listeners.Count; i++)
            {
                Action listener = listeners[i];
                if (!ReferenceEquals(listener, Removed))
                {
                    listener();
                }
            }
        }
        finally
        {
            raising--;
            if (raising == 0 && removedWhileRaising)
            {
                listeners.RemoveAll(static l => ReferenceEquals(l, Removed));
                removedWhileRaising = false;
            }
        }
    }

    private static readonly Action Removed = static () => { };
}
