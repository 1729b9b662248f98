/// <summary>How an attempt ended: won or lost, the moves left, the physics step (and frame) of the
/// level's end, and the step at which each car left, in order.</summary>
public sealed class ReplayResult
{
    public bool won;
    public int movesLeft;
    public long endStep;
    public int endFrame;
    public List<long> exits = new();

    public string Describe() =>
        $"{(won ? "won" : "lost")} with {(movesLeft >= 9000 ? "unlimited" : movesLeft.ToString())} moves left at step {endStep}, {exits.Count} car(s) out";

    /// <summary>What differs from <paramref name="expected"/>, or null when nothing does.</summary>
    public string? DifferenceFrom(ReplayResult expected)
    {
        if (won != expected.won) return $"it was {(won ? "won" : "lost")}, the recording was {(expected.won ? "won" : "lost")}";
        if (movesLeft != expected.movesLeft) return $"{movesLeft} moves were left, the recording had {expected.movesLeft}";
        if (endStep != expected.endStep) return $"it ended at step {endStep}, the recording at step {expected.endStep}";
        if (exits.Count != expected.exits.Count) return $"{exits.Count} car(s) left, the recording had {expected.exits.Count}";
        for (int i = 0; i < exits.Count; i++)
            if (exits[i] != expected.exits[i]) return $"car {i + 1} out left at step {exits[i]}, the recording at step {expected.exits[i]}";
        return null;
    }
}
