/// <summary>
/// An input as the recorder notes it during play: its node's child indices and names sit in the
/// recorder's shared buffers, from <see cref="start"/> for <see cref="depth"/> entries, and become a
/// <see cref="ReplayInput"/> when the attempt ends.
/// </summary>
internal struct NotedInput
{
    public int frame;
    public long step;
    public string kind;
    public int start;
    public int depth;
}
