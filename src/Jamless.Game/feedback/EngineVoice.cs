/// <summary>How a vehicle's engine sounds when it pulls away.</summary>
public enum EngineVoice
{
    Car,
    Heavy,
    Boat,
}
