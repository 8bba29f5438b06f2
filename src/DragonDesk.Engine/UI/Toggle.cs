using System.Numerics;

namespace DragonDesk.Engine.UI;

/// <summary>
/// An on/off control: a click flips it and its checkmark shows while it is on. In a <see cref="ToggleGroup"/> at
/// most one is on, and unless the group allows it, the one that is on cannot be switched off by hand.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _checkmark;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.Remove(this);
            _group = value;
            if (value is not null)
            {
                value.Add(this);
                if (_isOn)
                {
                    value.TurnOthersOff(this, notify: true);
                }
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void SetFromGroup(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ShowCheckmark();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    protected override void OnRelease(Vector2 screenPosition, bool inside)
    {
        if (inside)
        {
            IsOn = !IsOn;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ShowCheckmark();
    }

    protected override void OnDestroy() => _group?.Remove(this);

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = new UiEvent<bool>();
        _group?.Add(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        // The last one on in a group that needs one stays on.
        if (!value && _group is { AllowSwitchOff: false })
        {
            return;
        }

        SetFromGroup(value, notify);
        if (value)
        {
            _group?.TurnOthersOff(this, notify);
        }
    }

    private void ShowCheckmark()
    {
        if (_checkmark is not null)
        {
            _checkmark.Enabled = _isOn;
        }
    }
}
