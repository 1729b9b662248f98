using Jamless.Engine.Scene;
using Jamless.Engine.Time;

/// <summary>
/// The rotors of helicopters that wait out of sight until they first move. Until then each rotor's
/// angle turns as ever, so the blades stand where they would have once it flies, but its transform is
/// left alone; from the frame its helicopter first moves, the rotor shows its angle and spins on its
/// own. One call a frame turns the whole pool: twenty rotors called one by one cost more than
/// everything else updated in a level.
/// </summary>
public sealed class ParkedRotors : Behaviour
{
    struct Parked
    {
        public HeliRotor rotor;
        public bool seen;
        public int version;
    }

    readonly List<Parked> rotors = new();

    /// <summary>Parks a rotor, which must be disabled, under a helicopter that has not moved yet.</summary>
    public void Add(HeliRotor rotor)
    {
        if (rotor.enabled) throw new ArgumentException("A parked rotor is turned by its park, not by itself.", nameof(rotor));
        rotors.Add(new Parked { rotor = rotor });
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < rotors.Count; i++)
        {
            var p = rotors[i];
            var rotor = p.rotor;
            if (rotor.IsDestroyed || !rotor.node.activeInHierarchy) continue;
            rotor.Turn(dt);
            var heli = rotor.transform.parent;
            if (heli != null)
            {
                // The helicopter's pose when its rotor first turns is where it waits.
                if (!p.seen) rotors[i] = p with { seen = true, version = heli.version };
                if (heli.version == rotors[i].version) continue;
            }
            rotor.Show();
            rotor.enabled = true;
            rotors.RemoveAt(i);
            i--;
        }
    }
}
