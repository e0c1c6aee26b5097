using Nodeweave.Platform;

namespace Nodeweave.Flow;

/// <summary>
/// An on-or-off option of the options column kept in the save file under <see cref="Key"/> (written with the
/// game's other keys at the next save): off when the save has no such record, read again when the component wakes.
/// </summary>
public abstract class SavedOption : Component
{
    private bool on;
    private bool loaded;

    /// <summary>Raised when the option changes.</summary>
    public event Action? Changed;

    /// <summary>The option's key in the save file.</summary>
    protected abstract string Key { get; }

    protected bool On
    {
        get
        {
            if (!loaded)
            {
                Load();
            }

            return on;
        }

        set
        {
            loaded = true;
            if (on == value)
            {
                return;
            }

            on = value;
            PreferenceFile.SetBool(Key, value);
            Changed?.Invoke();
        }
    }

    /// <summary>Reads the stored option (as the save file has it now).</summary>
    public void Load()
    {
        on = PreferenceFile.GetBool(Key, false);
        loaded = true;
    }

    protected internal override void OnEnable() => Load();
}
