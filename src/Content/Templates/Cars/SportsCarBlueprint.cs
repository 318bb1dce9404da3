using System.Numerics;
using Velkor;

namespace Content;

/// <summary>Sports car: 1,300 kg, 47/53, rear drive, six-speed manual, turbo and boost.</summary>
public static class SportsCarBlueprint
{
    public static CarBlueprint Create() => new()
    {
        Name = "SportsCar",
        Mass = 1300,
        ComHeight = 0.45f,
        FrontShare = 0.47f,
        Wheelbase = 2.6f,
        Track = 1.62f,
        WheelRadius = 0.34f,
        // Wheel, brake disc and the driveline turning with them: the rotating inertia keeps a braked tyre near
        // its grip between the ABS releases.
        WheelMass = 75,
        SuspensionDistance = 0.12f,
        SpringFront = 49900, SpringRear = 56300,
        DamperFront = 4690, DamperRear = 5290,
        // A locked tyre slides at 0.7 of its peak grip.
        Forward = new TyreCurve(0.4f, 1.25f, 1.0f, 0.875f),
        // The front keeps its side grip past the peak, so that reversing at full lock runs wide instead of swapping
        // ends; the grippier rear makes the car understeer at the limit going forwards.
        SidewaysFront = new TyreCurve(0.18f, 1.05f, 1.0f, 1.0f),
        SidewaysRear = new TyreCurve(0.18f, 1.2f, 0.5f, 1.0f),
        AntiRollFront = 0.6f, AntiRollRear = 0.4f,
        // Strong brakes: an ABS release drops a brake to nothing and the wheel eases it back by a fixed share of
        // what is missing, so a stronger brake bites again sooner.
        BrakeFront = 9000, BrakeRear = 3000,
        Drive = DriveLayout.RearWheels,
        DragArea = 0.62f,
        RollingResistance = 0.045f,
        BodyColor = new Platform.Mathematics.Color(0.8f, 0.1f, 0.1f),
        Body =
        [
            new BodyBox("Lower", new Vector3(0, 0.55f, 0), new Vector3(1.85f, 0.6f, 4.3f)),
            new BodyBox("Cabin", new Vector3(0, 1.05f, -0.3f), new Vector3(1.55f, 0.4f, 2.0f)),
        ],
        Engine = new CarController.EngineConfig
        {
            MaxMotorTorque = 350,
            MotorTorqueFromRpmCurve = CarCurves.Through((1, 0.55f), (2, 0.75f), (3, 0.9f), (4.5f, 1.0f), (6, 1.0f),
                (7, 0.9f), (7.6f, 0.8f)),
            MaxRPM = 7800,
            MinRPM = 900,
            CutOffRPM = 7500,
            TargetCutOffRPM = 7000,
            EnableTurbo = true,
            TurboIncreaseSpeed = 3,
            TurboDecreaseSpeed = 10,
            TurboAdditionalTorque = 0.25f,
            EnableBoost = true,
            BoostAmount = 4,
            BoostAdditionalPower = 0.6f,
            ProbabilityBackfire = 0.3f,
            RPMToNextGear = 7200,
            RPMToPrevGearDiff = 4000,
        },
        Gearbox = new CarController.GearboxConfig
        {
            ChangeUpGearTime = 0.2f,
            ChangeDownGearTime = 0.15f,
            AutomaticGearBox = false,
            GearsRatio = [4.4f, 2.75f, 1.95f, 1.5f, 1.17f, 0.82f],
            MainRatio = 3.65f,
            HasRGear = true,
            ReversGearRatio = 6.0f,
        },
        Steer = new CarController.SteerConfig
        {
            MaxSteerAngle = 30,
            EnableSteerLimit = true,
            SteerLimitCurve = CarCurves.Through((0, 1), (5, 0.9f), (10, 0.6f), (20, 0.32f), (30, 0.2f), (42, 0.13f), (65, 0.08f)),
            SteerChangeSpeedToVelocity = CarCurves.Through((0, 110), (40, 240)),
            SteerChangeSpeedFromVelocity = CarCurves.Through((0, 70), (40, 140)),
            HelpDriftIntensity = 0.8f,
            HandBrakeAngularHelpCurve = CarCurves.HandBrakeHelp(3, 3.5f),
            DriftResistanceCurve = CarCurves.DriftResistance(1.2f),
            // The rear-drive car a player drifts most: a slide past 40° stops widening.
            DriftLimitAngle = 40,
            ABS = 1,
            TCS = 1,
        },
    };
}
