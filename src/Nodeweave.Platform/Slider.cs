using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>
/// A horizontal slider over a range. A press on it jumps the value to the pointer, a drag follows it;
/// every change of value is told through <see cref="OnValueChanged"/>, and the release of a press that
/// began on it through <see cref="OnPointerRelease"/>. <see cref="FillRect"/> spans the track up to the
/// value and <see cref="HandleRect"/> sits at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool dragging;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Value = this.value;
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value lies in the range, from 0 (left) to 1 (right).</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public UIEvent<float> OnValueChanged { get; } = new();

    public UIEvent OnPointerRelease { get; } = new();

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEvent notice)
    {
        base.OnPointerDown(notice);
        dragging = IsInteractable() && IsPrimary(notice);
        if (dragging)
        {
            FollowPointer(notice.ScreenPosition);
        }
    }

    public void OnDrag(PointerEvent notice)
    {
        if (dragging)
        {
            FollowPointer(notice.ScreenPosition);
        }
    }

    public override void OnPointerUp(PointerEvent notice)
    {
        base.OnPointerUp(notice);
        if (dragging)
        {
            dragging = false;
            OnPointerRelease.Invoke();
        }
    }

    /// <summary>Lays the fill and the handle out for the current value (also when their rectangles are set later).</summary>
    public void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect is { } fill)
        {
            fill.AnchorMin = Vector2.Zero;
            fill.AnchorMax = new Vector2(t, 1f);
            fill.SizeDelta = Vector2.Zero;
            fill.Transform.LocalPosition = Vector3.Zero;
        }

        if (HandleRect is { } handle)
        {
            handle.AnchorMin = handle.AnchorMax = new Vector2(t, 0.5f);
            handle.Pivot = new Vector2(0.5f);
            handle.Transform.LocalPosition = Vector3.Zero;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        dragging = false;
    }

    private void Set(float newValue, bool notify)
    {
        var clamped = maxValue >= minValue ? Math.Clamp(newValue, minValue, maxValue) : minValue;
        if (clamped == value)
        {
            return;
        }

        value = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void FollowPointer(Vector2 screen)
    {
        if (Canvas.WorldPointOf(SceneObject, screen) is not { } world)
        {
            return;
        }

        var local = Transform.InverseTransformPoint(world);
        var (min, max) = SceneObject.GetComponent<RectTransform>()!.LocalRect;
        if (max.X > min.X)
        {
            NormalizedValue = (local.X - min.X) / (max.X - min.X);
        }
    }
}
