namespace StandardAssets;

/// <summary>The record a read of the save file gives, with what became of the file.</summary>
public sealed class SaveRead
{
    public required SaveData data { get; init; }
    public required SaveReadOutcome outcome { get; init; }

    /// <summary>Why the file was set aside, left alone or repaired (the fields changed); null when it was read as it is.</summary>
    public string? problem { get; init; }

    /// <summary>Where the file as read was kept, when it was set aside or repaired.</summary>
    public string? keptAs { get; init; }
}
