using Content;
using Platform;
using Platform.Physics;
using Velkor;

namespace Game.Tests.AI;

/// <summary>
/// Watches AI drivers on the circuit step by step: laps by route progress, the longest time off the road strip,
/// the longest time standing still once going, resets, reverse manoeuvres and contacts with other vehicles.
/// </summary>
sealed class RaceMonitor
{
    public sealed class Record
    {
        public required PositioningAIControl Driver;
        public CarController Car => Driver.Car!;
        public readonly List<float> LapEnds = new();
        public float OffRoad, LongestOffRoad, Still, LongestStill, StartProgress;
        public int Resets, Reverses, VehicleContacts, OtherContacts;
        /// <summary>Contact episodes with another vehicle: that vehicle's body and when the episode began.</summary>
        public readonly List<(Platform.Physics.Rigidbody Other, float Time, int Lap)> Episodes = new();
        public readonly Dictionary<Platform.Physics.Rigidbody, float> LastTouch = new();
        public bool WasReversing, Moved, Boosted;
        public float BestLap => Laps.Count == 0 ? float.NaN : Laps.Min();
        public List<float> Laps => LapEnds.Zip(LapEnds.Skip(1), (a, b) => b - a).ToList();
        public string Name => Driver.SceneObject.Name;
    }

    readonly CircuitLayout layout = new();
    readonly float roadHalfWidth = CircuitTrack.HalfWidth + CircuitTrack.KerbWidth;
    public readonly List<Record> Racers = new();
    /// <summary>Passes between racers: who passed whom and when.</summary>
    public readonly List<(Record By, Record Of, float Time)> Overtakes = new();
    public float Time;
    Dictionary<(int, int), bool> ahead = new();

    public RaceMonitor(IEnumerable<PositioningAIControl> drivers)
    {
        foreach (var d in drivers)
        {
            var r = new Record { Driver = d, StartProgress = d.ProgressDistance };
            d.Car!.AfterResetVehicleAction += () => r.Resets++;
            d.Car.CollisionAction += (_, report) =>
            {
                if (report.Body is { } other && other.SceneObject.GetInSelfOrParents<VehicleController>() != null)
                {
                    r.VehicleContacts++;
                    // Touches less than a second apart are one episode.
                    if (!r.LastTouch.TryGetValue(other, out float last) || Time - last > 1) r.Episodes.Add((other, Time, r.LapEnds.Count));
                    r.LastTouch[other] = Time;
                }
                else if (report.Collider.SceneObject.Layer != LayerTable.Road) r.OtherContacts++;
            };
            Racers.Add(r);
        }
    }

    /// <summary>Runs until every racer has completed the laps or the time is up.</summary>
    public void Run(Host host, int laps, float maxSeconds)
    {
        while (Time < maxSeconds && Racers.Any(r => r.LapEnds.Count < laps + 1))
        {
            host.StepFrame(0.02f);
            Time += 0.02f;
            foreach (var r in Racers) Sample(r, 0.02f);
            Passes();
        }
    }

    void Sample(Record r, float dt)
    {
        var d = r.Driver;
        float length = d.AIPath!.Length;
        // A lap ends at each crossing of the route's start, the start line.
        int crossings = (int)MathF.Floor(d.ProgressDistance / length) - (int)MathF.Floor(r.StartProgress / length);
        while (r.LapEnds.Count < crossings) r.LapEnds.Add(Time);

        bool off = layout.DistanceTo(r.Car.Transform.Position) > roadHalfWidth;
        r.OffRoad = off ? r.OffRoad + dt : 0;
        r.LongestOffRoad = MathF.Max(r.LongestOffRoad, r.OffRoad);

        if (r.Car.CurrentSpeed > 3) r.Moved = true;
        r.Still = r.Moved && r.Car.CurrentSpeed < 1 ? r.Still + dt : 0;
        r.LongestStill = MathF.Max(r.LongestStill, r.Still);

        r.Boosted |= d.Boost;
        bool reversing = d is RaceAIControl race ? race.Reverse : d is DriftAIControl drift && drift.Reverse;
        if (reversing && !r.WasReversing) r.Reverses++;
        r.WasReversing = reversing;
    }

    void Passes()
    {
        for (int a = 0; a < Racers.Count; a++)
            for (int b = a + 1; b < Racers.Count; b++)
            {
                bool aAhead = Racers[a].Driver.ProgressDistance > Racers[b].Driver.ProgressDistance;
                if (ahead.TryGetValue((a, b), out bool was) && was != aAhead)
                    Overtakes.Add(aAhead ? (Racers[a], Racers[b], Time) : (Racers[b], Racers[a], Time));
                ahead[(a, b)] = aAhead;
            }
    }

    /// <summary>Passes with a contact between the two cars within two seconds of the moment of passing.</summary>
    public int OvertakesWithContact => Overtakes.Count(o =>
        o.By.Episodes.Any(e => ReferenceEquals(e.Other, o.Of.Car.RB) && MathF.Abs(e.Time - o.Time) < 2) ||
        o.Of.Episodes.Any(e => ReferenceEquals(e.Other, o.By.Car.RB) && MathF.Abs(e.Time - o.Time) < 2));

    /// <summary>Racer-laps in which the racer touched another vehicle, out of all racer-laps driven.</summary>
    public (int WithContact, int All) LapsWithContact => (
        Racers.Sum(r => r.Episodes.Select(e => e.Lap).Distinct().Count(l => l >= 1 && l <= r.Laps.Count)),
        Racers.Sum(r => r.Laps.Count));

    public string Report() => $"overtakes {Overtakes.Count}, with contact {OvertakesWithContact}; laps with contact {LapsWithContact.WithContact} of {LapsWithContact.All}\n" + string.Join("\n", Racers.Select(r =>
        $"{r.Name}: laps [{string.Join(", ", r.Laps.Select(l => l.ToString("0.0")))}] s, longest off road {r.LongestOffRoad:0.00} s, " +
        $"longest still {r.LongestStill:0.00} s, resets {r.Resets}, boosted {r.Boosted}, reverses {r.Reverses}, vehicle contacts {r.VehicleContacts} in {r.Episodes.Count} episodes, other contacts {r.OtherContacts}"));
}
