/*
 * Delivers collision, trigger and controller-hit events to the behaviours on one object. Each send
 * method walks the object's component list in order, asks Wants about each behaviour and invokes
 * the matching callback at once, so user code runs inside the loop.
 */
namespace Hedgerow.Platform;

/// <summary>Sends physics callbacks to the live, started, enabled behaviours of an object that override them.</summary>
internal static class PhysicsMessages
{
    public static void SendCollision(SceneObject obj, in Contact contact)
    {
        List<Component> list = obj.ComponentList;
        // An index loop that re-reads Count, because a foreach over a List throws if a callback
        // changes the list while it is being walked.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && Wants(b, BehaviourCallbacks.Collision))
            {
                b.InvokeCollision(contact);
            }
        }
    }

    public static void SendTriggerEntered(SceneObject obj, Collider other)
    {
        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && Wants(b, BehaviourCallbacks.TriggerEntered))
            {
                b.InvokeTriggerEntered(other);
            }
        }
    }

    public static void SendControllerHit(SceneObject obj, in ControllerHit hit)
    {
        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && Wants(b, BehaviourCallbacks.ControllerHit))
            {
                b.InvokeControllerHit(hit);
            }
        }
    }

    /// <summary>
    /// Asked just before each call, so a behaviour that an earlier callback disabled is passed
    /// over.
    /// </summary>
    private static bool Wants(Behaviour b, BehaviourCallbacks flag) =>
        (b.Callbacks & flag) != 0 && b.HasStarted && b.IsActiveAndEnabled;
}
