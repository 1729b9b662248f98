namespace StandardAssets;

/// <summary>What one write of a <see cref="SaveWriter"/> came to: null <paramref name="problem"/> when the record is on disk.</summary>
public readonly record struct SaveWriteResult(string path, string? problem);
