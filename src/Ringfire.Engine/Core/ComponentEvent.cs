namespace Ringfire.Engine.Core;

/// <summary>
/// A designer-wired event: listeners wired by the content (designer listeners) and listeners added by code.
/// Invoking it calls the designer listeners first, then the code listeners, each in the order added.
/// Listeners added or removed during an invocation take effect from the next one. Invoking allocates nothing.
/// </summary>
public sealed class ComponentEvent
{
    private Action[] designer = Array.Empty<Action>();
    private Action[] code = Array.Empty<Action>();

    public void AddDesignerListener(Action a) => designer = [.. designer, a];
    public void AddListener(Action a) => code = [.. code, a];

    public void RemoveListener(Action a)
    {
        int i = Array.LastIndexOf(code, a);
        if (i < 0) return;
        var n = new Action[code.Length - 1];
        Array.Copy(code, 0, n, 0, i);
        Array.Copy(code, i + 1, n, i, code.Length - i - 1);
        code = n;
    }

    public void RemoveAllListeners() => code = Array.Empty<Action>();

    public int ListenerCount => designer.Length + code.Length;

    public void Invoke()
    {
        var d = designer;
        for (int i = 0; i < d.Length; i++) d[i]();
        var c = code;
        for (int i = 0; i < c.Length; i++) c[i]();
    }
}

/// <summary>A designer-wired event with one argument; same order rules as <see cref="ComponentEvent"/>.</summary>
public sealed class ComponentEvent<T>
{
    private Action<T>[] designer = Array.Empty<Action<T>>();
    private Action<T>[] code = Array.Empty<Action<T>>();

    public void AddDesignerListener(Action<T> a) => designer = [.. designer, a];
    public void AddListener(Action<T> a) => code = [.. code, a];

    public void RemoveListener(Action<T> a)
    {
        int i = Array.LastIndexOf(code, a);
        if (i < 0) return;
        var n = new Action<T>[code.Length - 1];
        Array.Copy(code, 0, n, 0, i);
        Array.Copy(code, i + 1, n, i, code.Length - i - 1);
        code = n;
    }

    public void RemoveAllListeners() => code = Array.Empty<Action<T>>();

    public int ListenerCount => designer.Length + code.Length;

    public void Invoke(T value)
    {
        var d = designer;
        for (int i = 0; i < d.Length; i++) d[i](value);
        var c = code;
        for (int i = 0; i < c.Length; i++) c[i](value);
    }
}
