namespace StandardAssets;

/// <summary>What reading the save file came to.</summary>
public enum SaveReadOutcome
{
    /// <summary>No file: a new record, nothing to say.</summary>
    NoFile,
    /// <summary>The record as the file holds it.</summary>
    Read,
    /// <summary>The record with values brought into range; the file as read is kept aside and the corrected record saved.</summary>
    Repaired,
    /// <summary>The bytes were not a save record: the file is kept aside under a new name and a new record starts.</summary>
    SetAside,
    /// <summary>The file exists but could not be opened: it is left in place, and this run must not save over it.</summary>
    Unopenable,
}
