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
        WheelMass = 20,
        SuspensionDistance = 0.2f,
        SpringFront = 37400, SpringRear = 31300,
        DamperFront = 4150, DamperRear = 3480,
        Forward = new TyreCurve(0.4f, 1.1f, 1.0f, 0.6f),
        // A grippier rear makes the car understeer at the limit instead of spinning.
        SidewaysFront = new TyreCurve(0.2f, 1.0f, 0.5f, 0.75f),
        SidewaysRear = new TyreCurve(0.2f, 1.1f, 0.5f, 0.85f),
        AntiRollFront = 0.5f, AntiRollRear = 0.3f,
        BrakeFront = 4000, BrakeRear = 2000,
        Drive = DriveLayout.RearWheels,
        BodyColor = new Platform.Mathematics.Color(0.35f, 0.45f, 0.6f),
        Body =
        [
            new BodyBox("Lower", new Vector3(0, 0.65f, 0), new Vector3(1.8f, 0.7f, 4.5f)),
            new BodyBox("Cabin", new Vector3(0, 1.225f, -0.2f), new Vector3(1.6f, 0.45f, 2.5f)),
        ],
        Engine = new CarController.EngineConfig
        {
            MaxMotorTorque = 230,
            // Flat from idle on: the engine speed follows the wheels, so the low end stands in for the
            // torque converter's pull at a standing start.
            MotorTorqueFromRpmCurve = CarCurves.Through((0.8f, 0.85f), (1.5f, 0.9f), (2.5f, 0.95f), (3.5f, 1.0f),
                (4.5f, 1.0f), (5.5f, 0.95f), (6.3f, 0.85f), (6.8f, 0.75f)),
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
            GearsRatio = [3.2f, 2.0f, 1.4f, 1.05f, 0.85f],
            MainRatio = 3.0f,
            HasRGear = true,
            ReversGearRatio = 3.0f,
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
