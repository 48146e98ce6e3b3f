namespace GameLib;

/// <summary>Base of objects that listen to a fixed set of events, registered when made.</summary>
public abstract class Proxy : IDisposable
{
    private readonly List<string> _registered = new();

    protected Proxy()
    {
        // Derived classes answer from constants: their own fields are not set yet here.
        foreach (var name in getEventTypes())
        {
            EventCenter.addListener(name, receive);
            _registered.Add(name);
        }
    }

    public virtual List<string> getEventTypes() => new();

    public abstract void receive(string eventName, object? payload);

    public void dispatchEvent(string eventName, object? payload) => EventCenter.dispatchEvent(eventName, payload);

    public void clear()
    {
        foreach (var name in _registered) EventCenter.removeListener(name, receive);
        _registered.Clear();
    }

    public void Dispose()
    {
        clear();
        GC.SuppressFinalize(this);
    }
}
