namespace Framework;

/// <summary>
/// A value whose listeners are called, in the order bound, on every write, even of an equal value. Listeners are
/// compared as delegates are (same target and method), so a listener built anew from the same object unbinds the old one.
/// </summary>
public sealed class BindableProperty<T>
{
    private T? _value;

    public BindableProperty()
    {
    }

    public BindableProperty(T? value)
    {
        _value = value;
    }

    public List<Action<T?>> OnValueChange { get; } = new();

    /// <summary>Writing stores the value first; a listener's error leaves the write, skipping the listeners after it.</summary>
    public T? Value
    {
        get => _value;
        set
        {
            _value = value;
            foreach (var listener in OnValueChange.ToArray()) listener(value);
        }
    }

    public void Bind(Action<T?>? onValueChanged, bool isCallNow)
    {
        if (onValueChanged is null) return;
        OnValueChange.Add(onValueChanged);
        if (isCallNow) onValueChanged(_value);
    }

    /// <summary>Removes the last equal occurrence.</summary>
    public void Unbind(Action<T?>? onValueChanged)
    {
        if (onValueChanged is null) return;
        var index = OnValueChange.LastIndexOf(onValueChanged);
        if (index >= 0) OnValueChange.RemoveAt(index);
    }

    public override string ToString() => _value?.ToString() ?? "";

    public static implicit operator BindableProperty<T>(T? value) => new(value);

    public static implicit operator T?(BindableProperty<T> property) => property._value;
}
