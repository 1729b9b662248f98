using Jamless.Engine.Scene;
using Jamless.Engine.Time;

/// <summary>
/// The rotors of helicopters that wait out of sight until they first move. Until then each rotor's
/// angle turns as ever, so the blades stand where they would have once it flies, but its transform is
/// left alone; from the frame its helicopter first moves, the rotor shows its angle and spins on its
/// own. The rotors start together at one speed, so one angle serves them all while they wait: twenty
/// rotors called one by one cost more than everything else updated in a level.
/// </summary>
public sealed class ParkedRotors : Behaviour
{
    HeliRotor[] rotors = new HeliRotor[4];
    Transform?[] helis = new Transform?[4];
    int[] waitingAt = new int[4];
    int count;
    float angle, speed;
    bool turning;
    int structureSeen;

    /// <summary>Parks a disabled rotor under its waiting helicopter; every rotor joins before the park first turns.</summary>
    public void Add(HeliRotor rotor)
    {
        if (rotor.enabled) throw new ArgumentException("A parked rotor is turned by its park, not by itself.", nameof(rotor));
        if (turning) throw new InvalidOperationException("Rotors join a park before it first turns them.");
        if (count > 0 && rotor.speed != speed) throw new ArgumentException("A park's rotors turn at one speed.", nameof(rotor));
        if (count == rotors.Length)
        {
            Array.Resize(ref rotors, count * 2);
            Array.Resize(ref helis, count * 2);
            Array.Resize(ref waitingAt, count * 2);
        }
        speed = rotor.speed;
        rotors[count++] = rotor;
    }

    public override void Update()
    {
        if (!turning)
        {
            turning = true;
            for (int i = 0; i < count; i++)
            {
                helis[i] = rotors[i].transform.parent;
                waitingAt[i] = helis[i]?.version ?? 0;
            }
            structureSeen = SceneNode.structureVersion;
        }
        // A rotor hidden, destroyed or moved to another node no longer turns with the rest: it goes on alone.
        if (SceneNode.structureVersion != structureSeen)
        {
            for (int i = count - 1; i >= 0; i--)
            {
                var rotor = rotors[i];
                if (rotor.IsDestroyed) Remove(i);
                else if (!rotor.node.activeInHierarchy || rotor.transform.parent != helis[i])
                {
                    rotor.WaitAlone(angle, waitingAt[i]);
                    Remove(i);
                }
            }
            structureSeen = SceneNode.structureVersion;
        }
        angle = HeliRotor.Turned(angle, speed, Time.deltaTime);
        for (int i = count - 1; i >= 0; i--)
        {
            var heli = helis[i];
            if (heli != null && heli.version == waitingAt[i]) continue;
            var rotor = rotors[i];
            rotor.angle = angle;
            rotor.Show();
            rotor.enabled = true;
            Remove(i);
        }
    }

    void Remove(int i)
    {
        count--;
        rotors[i] = rotors[count];
        helis[i] = helis[count];
        waitingAt[i] = waitingAt[count];
        rotors[count] = null!;
        helis[count] = null;
    }
}
