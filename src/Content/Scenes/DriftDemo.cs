using Platform;
using Platform.Mathematics;
using Velkor;

namespace Content;

/// <summary>
/// The drift demonstration: a rear-drive sports car under the drift driver laps an oval of cones on the yard,
/// sliding through both bends. The player rides along with it (a route driver keeps its car); a sedan stands
/// parked beside the oval.
/// </summary>
public static class DriftDemo
{
    public const string SceneName = "DriftDemo";

    /// <summary>Half the distance between the straights, the radius of the bends, metres.</summary>
    public const float Radius = 24;

    /// <summary>Length of each straight, metres.</summary>
    public const float Straight = 90;

    public const float StraightLimit = 30, BendLimit = 20;

    public static void Build(SceneBuilder b)
    {
        AIDemoYard.Build(b, 2 * Radius + 60, Straight + 2 * Radius + 70);
        var route = AIDemoYard.Route(b, "Drift Route", Oval(), AITuning.Drift());

        var start = route.Waypoints[2].position;
        var drifter = CircuitRacers.Place(b, start, Quaternion.Identity, CarTemplates.SportsCar, CarStyle.SportsCar);
        var ai = drifter.Add<DriftAIControl>();
        ai.AIPath = route;
        var car = drifter.Get<CarController>()!;
        car.Gearbox.AutomaticGearBox = true;
        // The demonstration car slides wide on purpose: the limit that keeps a player's slide in check is off, and
        // traction control lets the rear wheels spin.
        car.Steer.DriftLimitAngle = 0;
        car.Steer.TCS = 0;
        // Harder rear tyres, as drift cars wear: they let go sideways sooner and slide on lower grip.
        foreach (var wheel in drifter.GetAllInSelfOrChildren<Platform.Physics.WheelCollider>(includeInactive: true))
        {
            if (wheel.Transform.LocalPosition.Z > 0) continue;
            var side = wheel.SidewaysFriction;
            side.ExtremumValue *= 0.8f;
            side.AsymptoteValue *= 0.7f;
            wheel.SidewaysFriction = side;
        }

        CircuitRacers.Place(b, new Vector3(-Radius - 14, 0, 0), Quaternion.Identity, CarTemplates.Sedan, CarStyle.Sedan);
    }

    /// <summary>
    /// The oval, clockwise from above: up the left straight (+z), round the far bend to the right, down the right
    /// straight and round the near bend; a waypoint every 6 m or so, cones on the inside of the bends and along the
    /// outside of the straights.
    /// </summary>
    public static List<(Vector3 Point, float Limit, float ConeSide)> Oval()
    {
        var points = new List<(Vector3, float, float)>();
        const float Step = 6;
        float half = Straight / 2;
        int straightSteps = (int)(Straight / Step);
        int bendSteps = (int)(MathF.PI * Radius / Step);
        for (int side = 0; side < 2; side++)
        {
            float sign = side == 0 ? 1 : -1;
            for (int i = 0; i < straightSteps; i++)
                points.Add((new Vector3(-Radius * sign, 0, sign * (-half + i * Step)), StraightLimit, i % 2 == 0 ? -7 : 0));
            for (int i = 0; i < bendSteps; i++)
            {
                float a = MathF.PI * i / bendSteps;
                var centre = new Vector3(0, 0, sign * half);
                points.Add((centre + sign * new Vector3(-MathF.Cos(a) * Radius, 0, MathF.Sin(a) * Radius), BendLimit, i % 2 == 0 ? 4 : 0));
            }
        }
        return points;
    }
}
