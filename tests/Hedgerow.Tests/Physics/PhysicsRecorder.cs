/*
 * Appends each callback's argument to a list of its own in order of arrival; nothing clears the
 * lists, so their counts cover the whole run since the component was added.
 */
namespace Hedgerow.Tests.PhysicsLayer;

/// <summary>Records the physics callbacks its object receives.</summary>
internal sealed class PhysicsRecorder : Behaviour
{
    public List<Contact> Contacts { get; } = [];

    public List<Collider> Triggers { get; } = [];

    public List<ControllerHit> ControllerHits { get; } = [];

    protected override void OnCollision(Contact contact) => Contacts.Add(contact);

    protected override void OnTriggerEntered(Collider other) => Triggers.Add(other);

    protected override void OnControllerHit(ControllerHit hit) => ControllerHits.Add(hit);
}
