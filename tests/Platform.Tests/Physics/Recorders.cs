/*
 * Scene components that keep the callbacks raised on their object, so a test can add one, step the
 * host and then check what arrived and in which order. The lists only grow until the test clears
 * them.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>Records the physics callbacks its object receives, in order.</summary>
internal sealed class ContactRecorder : SceneComponent
{
    public readonly List<(string Kind, ContactReport Report)> Contacts = new();
    public override void OnContactBegin(ContactReport contact) => Contacts.Add(("begin", contact));
    public override void OnContactStay(ContactReport contact) => Contacts.Add(("stay", contact));
}

/// <summary>
/// Keeps each event as text such as "enter Box", so a whole sequence can be compared with literals.
/// </summary>
internal sealed class ZoneRecorder : SceneComponent
{
    public readonly List<string> Events = new();
    public override void OnZoneEnter(Collider other) => Events.Add("enter " + other.Name);
    public override void OnZoneExit(Collider other) => Events.Add("exit " + other.Name);
}

internal sealed class JointBreakRecorder : SceneComponent
{
    public readonly List<float> Breaks = new();
    public override void OnJointBroken(float breakForce) => Breaks.Add(breakForce);
}
