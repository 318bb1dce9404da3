using System.Numerics;
using Velkor;

namespace Content;

/// <summary>Mid-size sedan: 1,400 kg, 54/46, rear drive, five-speed automatic, ABS and traction control.</summary>
public static class SedanBlueprint
{
    public static CarBlueprint Create() => new()
    {
        Name = "Sedan",
        Hitch = new Vector3(0, 0.45f, -2.45f),
        Mass = 1400,
        ComHeight = 0.53f,
        FrontShare = 0.54f,
        Wheelbase = 2.7f,
        Track = 1.56f,
        WheelRadius = 0.33f,
        // Wheel, brake disc and the driveline turning with them: the rotating inertia keeps a braked tyre near
        // its grip between the ABS releases.
        WheelMass = 75,
        SuspensionDistance = 0.2f,
        SpringFront = 37400, SpringRear = 31300,
        DamperFront = 4150, DamperRear = 3480,
        // A locked tyre slides at 0.72 of its peak grip.
        Forward = new TyreCurve(0.4f, 1.1f, 1.0f, 0.79f),
        // The front keeps its side grip past the peak, so that reversing at full lock runs wide instead of swapping
        // ends; the grippier rear makes the car understeer at the limit going forwards.
        SidewaysFront = new TyreCurve(0.2f, 0.95f, 1.0f, 0.9f),
        SidewaysRear = new TyreCurve(0.2f, 1.05f, 0.5f, 0.9f),
        AntiRollFront = 0.5f, AntiRollRear = 0.3f,
        // Strong brakes: an ABS release drops a brake to nothing and the wheel eases it back by a fixed share of
        // what is missing, so a stronger brake bites again sooner.
        BrakeFront = 8000, BrakeRear = 3000,
        Drive = DriveLayout.RearWheels,
        DragArea = 0.62f,
        RollingResistance = 0.045f,
        BodyColor = new Platform.Mathematics.Color(0.35f, 0.45f, 0.6f),
        Body =
        [
            new BodyBox("Lower", new Vector3(0, 0.65f, 0), new Vector3(1.8f, 0.7f, 4.5f)),
            new BodyBox("Cabin", new Vector3(0, 1.225f, -0.2f), new Vector3(1.6f, 0.45f, 2.5f)),
        ],
        Engine = new CarController.EngineConfig
        {
            MaxMotorTorque = 245,
            // Gentle at idle, so that a standing start in the short first gear does not spin the rear tyres.
            MotorTorqueFromRpmCurve = CarCurves.Through((0.8f, 0.7f), (1.5f, 0.82f), (2.5f, 0.93f), (3.5f, 1.0f),
                (4.5f, 1.0f), (5.5f, 0.96f), (6.3f, 0.88f), (6.8f, 0.78f)),
            MaxRPM = 6800,
            MinRPM = 800,
            CutOffRPM = 6500,
            TargetCutOffRPM = 6100,
            ProbabilityBackfire = 0.02f,
            RPMToNextGear = 6000,
            RPMToPrevGearDiff = 3500,
        },
        Gearbox = new CarController.GearboxConfig
        {
            ChangeUpGearTime = 0.25f,
            ChangeDownGearTime = 0.2f,
            AutomaticGearBox = true,
            GearsRatio = [3.7f, 2.2f, 1.5f, 1.12f, 0.88f],
            MainRatio = 3.9f,
            HasRGear = true,
            ReversGearRatio = 4.8f,
        },
        Steer = new CarController.SteerConfig
        {
            MaxSteerAngle = 33,
            EnableSteerLimit = true,
            SteerLimitCurve = CarCurves.Through((0, 1), (5, 0.85f), (10, 0.55f), (20, 0.28f), (30, 0.17f), (42, 0.11f), (60, 0.07f)),
            SteerChangeSpeedToVelocity = CarCurves.Through((0, 90), (40, 200)),
            SteerChangeSpeedFromVelocity = CarCurves.Through((0, 60), (40, 120)),
            HelpDriftIntensity = 0.5f,
            HandBrakeAngularHelpCurve = CarCurves.HandBrakeHelp(2.5f, 3),
            DriftResistanceCurve = CarCurves.DriftResistance(1.5f),
            ABS = 1,
            TCS = 1,
        },
    };
}
