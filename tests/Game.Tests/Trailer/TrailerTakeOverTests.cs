/*
 * Checks that a trailer stays with the car that coupled it when a second car tries to take it.
 * TwoCars settles a coupling in a TowingRig, adds a sedan 10 m aside and calls its OnZoneEnter by
 * hand with the trailer's trigger collider, so the trailer becomes its NearestTrailer without any
 * contact. The test then gives the second car the command and checks both cars.
 */
using System.Numerics;
using Content;
using Platform;
using Platform.Physics;
using Velkor;

namespace Game.Tests.Trailers;

/// <summary>A second car whose hitch reaches a trailer that another car already tows.</summary>
public class TrailerTakeOverTests
{
    sealed class TwoCars : IDisposable
    {
        public readonly TowingRig Rig = new(0.5f);
        public readonly CarController Other;
        public int OtherEvents;

        public TwoCars()
        {
            Rig.Seconds(1);
            Rig.Car.TryConnectDisconnectTrailer();
            Rig.Seconds(3);

            // Standing aside; its hitch zone is told that it meets the trailer's connector.
            Other = Objects.Instantiate(CarTemplates.Sedan, new Vector3(10, 0, 0), Quaternion.Identity).Get<CarController>()!;
            // Taken from the first car, where the rig has made sure that it is not 0, and set
            // before the zone call below.
            Other.TrailerConnectorMask = Rig.Car.TrailerConnectorMask;
            Other.TrailerConnectorPosition = Other.Transform;
            Other.OnConnectTrailer += () => OtherEvents++;
            var colliders = Rig.Trailer.SceneObject.GetAllInSelfOrChildren<BoxCollider>();
            Other.OnZoneEnter(Array.Find(colliders, c => c.IsTrigger && c.Layer == LayerTable.Trailer)!);
            Assert.Same(Rig.Trailer, Other.NearestTrailer);
        }

        public void AssertStillTowedByTheFirstCar()
        {
            Assert.Same(Rig.Trailer, Rig.Car.ConnectedTrailer);
            var joints = Rig.Trailer.SceneObject.GetAll<ConfigurableJoint>();
            Assert.Single(joints);
            Assert.Same(Rig.Car.RB, joints[0].ConnectedBody);
            Assert.True(Rig.Gap < 0.05f, $"connector gap {Rig.Gap}");
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void A_trailer_towed_by_one_car_is_not_coupled_to_another_which_cannot_uncouple_it_either()
    {
        using var cars = new TwoCars();
        cars.Other.TryConnectDisconnectTrailer();
        Assert.Null(cars.Other.ConnectedTrailer);
        Assert.Equal(0, cars.OtherEvents);

        cars.Rig.Steps();
        // Repeated after a step, so the refusal has to hold beyond the frame of the first command.
        cars.Other.TryConnectDisconnectTrailer();
        cars.Rig.Seconds(1);
        Assert.Null(cars.Other.ConnectedTrailer);
        Assert.Equal(0, cars.OtherEvents);
        cars.AssertStillTowedByTheFirstCar();
    }
}
