/// <summary>The ground type of a level, which sets its look.</summary>
public enum Ground
{
    forest = 0,
    city = 1,
    ice = 2,
    beach = 3,
}
