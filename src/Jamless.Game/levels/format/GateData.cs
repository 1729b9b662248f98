/// <summary>A bridge or barrier across a route, with its open/closed timing in seconds.</summary>
public sealed class GateData
{
    public AreaData area = new();
    public float openTime = 2f;
    public float closedTime = 2f;
    public float offset;
}
