namespace Bulwark.Engine;

/// <summary>The listeners of a button's click.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = new Action[4];
    private bool invoking;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    /// <summary>Calls every listener present when the click began, in the order they were added.</summary>
    public void Invoke()
    {
        int n = listeners.Count;
        if (n == 0)
        {
            return;
        }
        // A listener may change the list or click again; each call works on its own copy.
        Action[] calls = invoking ? new Action[n] : snapshot;
        if (calls.Length < n)
        {
            calls = snapshot = new Action[Math.Max(n, snapshot.Length * 2)];
        }
        listeners.CopyTo(calls);
        bool outer = !invoking;
        invoking = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                calls[i]();
            }
        }
        finally
        {
            if (outer)
            {
                invoking = false;
                Array.Clear(calls, 0, n);
            }
        }
    }
}
