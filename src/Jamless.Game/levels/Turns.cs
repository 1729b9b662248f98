/// <summary>A car's manoeuvre, shown as the sign on the car.</summary>
public enum Turns
{
    Forward = 0,
    Left = 1,
    Right = 2,
    U_Left = 3,
    U_Right = 4,
}
