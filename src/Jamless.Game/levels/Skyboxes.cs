/// <summary>Sky moods; kept with the ground type, read by nothing yet.</summary>
public enum Skyboxes
{
    day = 0,
    orange = 1,
    pink = 2,
    purple = 3,
}
