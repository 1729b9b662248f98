namespace StandardAssets;

/// <summary>
/// One of the player's preferences: a name in the preferences file, the label its row shows, and the
/// choices it cycles through. A switch has the two choices "OFF" and "ON" and is kept as true or false;
/// any other preference is kept as the text of its choice.
/// </summary>
public sealed class Preference
{
    public static readonly string[] Switch = { "OFF", "ON" };

    private readonly int defaultIndex;
    private readonly Action<Preference>? apply;
    private int indexValue;

    /// <param name="apply">Puts the choice into effect in the game; run after every change and after loading.</param>
    public Preference(string key, string label, string[] options, int defaultIndex, Action<Preference>? apply = null)
    {
        if (options.Length < 2) throw new ArgumentException("A preference needs at least two choices.", nameof(options));
        if (defaultIndex < 0 || defaultIndex >= options.Length) throw new ArgumentOutOfRangeException(nameof(defaultIndex));
        this.key = key;
        this.label = label;
        this.options = options;
        this.defaultIndex = indexValue = defaultIndex;
        this.apply = apply;
    }

    /// <summary>A switch, on or off by default.</summary>
    public static Preference OnOff(string key, string label, bool on, Action<Preference>? apply = null) =>
        new(key, label, Switch, on ? 1 : 0, apply);

    public string key { get; }
    public string label { get; }
    public IReadOnlyList<string> options { get; }

    public bool isSwitch => ReferenceEquals(options, Switch);

    /// <summary>Why the preference cannot work on this machine now (shown in place of its choice), or null.</summary>
    public Func<string?>? unavailable { get; init; }

    /// <summary>A short line the row shows under the label (when the choice takes effect, say), or null.</summary>
    public string? note { get; init; }

    /// <summary>Raised after the choice changed and was put into effect and kept, whoever changed it.</summary>
    public event Action<Preference>? changed;

    public int index
    {
        get => indexValue;
        set
        {
            int clamped = Math.Clamp(value, 0, options.Count - 1);
            if (clamped == indexValue) return;
            indexValue = clamped;
            apply?.Invoke(this);
            Preferences.Keep();
            changed?.Invoke(this);
        }
    }

    /// <summary>For a switch: whether it is on.</summary>
    public bool on
    {
        get => indexValue == 1;
        set => index = value ? 1 : 0;
    }

    public string text => options[indexValue];

    /// <summary>The next choice, wrapping round after the last: what tapping its row does.</summary>
    public void Cycle() => index = (indexValue + 1) % options.Count;

    /// <summary>The choice a new player starts with.</summary>
    public int defaultChoice => defaultIndex;

    /// <summary>Takes a loaded choice and puts it into effect, telling the listeners but writing nothing.</summary>
    internal void Load(int loaded)
    {
        indexValue = Math.Clamp(loaded, 0, options.Count - 1);
        apply?.Invoke(this);
        changed?.Invoke(this);
    }

    internal void ResetStatics()
    {
        indexValue = defaultIndex;
        changed = null;
    }
}
