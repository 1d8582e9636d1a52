using System.Numerics;

namespace TripleZoo.UI.Widgets;

/// <summary>
/// A value between <see cref="min"/> and <see cref="max"/>, shown by the child "bar" (its laid-out width is the
/// full track) and the child "grip", whose centre travels the track. A press on the track brings the grip under the
/// pointer; a press on the grip takes it where it is; either then follows the pointer until the release. Every change
/// by the player raises <see cref="onChanged"/>; setting <see cref="value"/> in code raises nothing.
/// </summary>
public class GSlider : GComponent, IDragHandler
{
    private double _min;
    private double _max = 100;
    private double _value;
    private GObject? _bar;
    private GObject? _grip;
    private float _trackX;
    private float _trackWidth;
    // Where on the grip it was taken, from its centre: the grip keeps that place under the pointer.
    private float _grab;

    public double min
    {
        get => _min;
        set
        {
            _min = value;
            Apply(_value);
        }
    }

    public double max
    {
        get => _max;
        set
        {
            _max = value;
            Apply(_value);
        }
    }

    public double value
    {
        get => _value;
        set => Apply(value);
    }

    /// <summary>Player changes land on whole numbers.</summary>
    public bool wholeNumbers { get; set; }

    public EventListener onChanged { get; } = new();

    /// <summary>Finds the track parts among the children; called once they are in.</summary>
    internal void BindParts()
    {
        _bar = GetChild("bar");
        _grip = GetChild("grip");
        _trackX = _bar?.x ?? 0;
        _trackWidth = _bar?.width ?? width;
        Apply(_value);
    }

    bool IDragHandler.OnPress(Vector2 screenPoint)
    {
        var x = LocalX(screenPoint);
        _grab = _grip is { } grip && x >= grip.x && x <= grip.x + grip.width ? x - (grip.x + grip.width / 2) : 0;
        SetFromPointer(screenPoint);
        return false;
    }

    bool IDragHandler.OnDrag(Vector2 screenPoint, Vector2 pressPoint)
    {
        SetFromPointer(screenPoint);
        return false;
    }

    void IDragHandler.OnRelease(Vector2 screenPoint) { }

    /// <summary>A thin track is hard to hit: the slider's whole box takes the press.</summary>
    internal override GObject? HitTest(Vector2 local) => base.HitTest(local) ?? (Contains(local) ? this : null);

    private float LocalX(Vector2 screenPoint) => screenPoint.X / GRoot.inst.contentScaleFactor - LocalToRoot(Vector2.Zero).X;

    private void SetFromPointer(Vector2 screenPoint)
    {
        var ratio = _trackWidth <= 0 ? 0 : Math.Clamp((LocalX(screenPoint) - _grab - _trackX) / _trackWidth, 0, 1);
        var next = _min + ratio * (_max - _min);
        if (wholeNumbers) next = Math.Round(next);
        var before = _value;
        Apply(next);
        if (_value != before) onChanged.Call(new EventContext(this, null, screenPoint));
    }

    private void Apply(double next)
    {
        _value = _max >= _min ? Math.Clamp(next, _min, _max) : _min;
        var ratio = _max > _min ? (float)((_value - _min) / (_max - _min)) : 0f;
        if (_bar is not null) _bar.width = _trackWidth * ratio;
        if (_grip is not null) _grip.x = _trackX + _trackWidth * ratio - _grip.width / 2;
    }
}
