using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Hedgerow.Platform;

/// <summary>
/// Gives colliders a place in Jitter: a shape of their rigid body's Jitter body, or a static body of
/// their own, and moves them between the two as bodies come and go. Links are pooled, so once warmed
/// up the only allocations here are Jitter's own (its bodies, shapes and their lists); they are
/// counted apart so that a test can hold our part to zero.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Stack<BodyLink> freeLinks = new();
    private readonly List<RigidBodyShape> shapeScratch = [];
    private readonly List<Collider> colliderScratch = [];
    private long jitterMark;

    /// <summary>Bytes allocated on the calling thread while colliders and bodies joined or left the world, Jitter's included.</summary>
    internal long HostingAllocatedBytes { get; private set; }

    /// <summary>The part of <see cref="HostingAllocatedBytes"/> allocated inside Jitter's calls (bodies, shapes, their lists and islands).</summary>
    internal long JitterHostingAllocatedBytes { get; private set; }

    /// <summary>Rebuilds a rigid body's shapes from its colliders: centre of mass at the body's origin.</summary>
    internal void RebuildBody(RigidBody body)
    {
        if (body.JBody is not { } jb || body.Link is not { } link)
        {
            return;
        }

        Transform t = body.Transform;
        Vector3 objectPosition = t.Position;
        Quaternion objectRotation = t.Rotation;
        Quaternion inverse = Quaternion.Inverse(objectRotation);
        BeginJitter();
        if (jb.Shapes.Count > 0)
        {
            jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        EndJitter();
        link.Shapes.Clear();
        shapeScratch.Clear();
        Span<Vector3> offsets = link.Colliders.Count <= 64 ? stackalloc Vector3[link.Colliders.Count] : new Vector3[link.Colliders.Count];
        Span<float> masses = link.Colliders.Count <= 64 ? stackalloc float[link.Colliders.Count] : new float[link.Colliders.Count];
        Vector3 weighted = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < link.Colliders.Count; i++)
        {
            Collider c = link.Colliders[i];
            Vector3 scale = c.Transform.LossyScale;
            BeginJitter();
            RigidBodyShape raw = c.CreateShape(scale);
            raw.CalculateMassInertia(out _, out _, out float m);
            EndJitter();
            Vector3 centre = c.Transform.TransformPoint(c.Center);
            offsets[i] = Vector3.Transform(centre - objectPosition, inverse);
            masses[i] = m;
            weighted += offsets[i] * m;
            total += m;
            shapeScratch.Add(raw);
        }

        Vector3 com = total > 0f ? weighted / total : Vector3.Zero;
        body.CenterOfMass = com;
        for (int i = 0; i < link.Colliders.Count; i++)
        {
            Collider c = link.Colliders[i];
            Quaternion relative = Quaternion.Normalize(inverse * c.Transform.Rotation);
            Vector3 offset = offsets[i] - com;
            RigidBodyShape outer = shapeScratch[i];
            bool plain = offset.LengthSquared() < 1e-12f && MathF.Abs(relative.W) > 0.999999f;
            if (!plain)
            {
                BeginJitter();
                outer = new TransformedShape(outer, offset.ToJ(), relative.ToJMatrix());
                EndJitter();
            }

            link.Shapes.Add(outer);
            c.OwnShapes.Clear();
            c.OwnShapes.Add(outer);
        }

        shapeScratch.Clear();
        body.SyncedVersion = t.Version;
        BeginJitter();
        jb.Position = (objectPosition + Vector3.Transform(com, objectRotation)).ToJ();
        jb.Orientation = objectRotation.ToJ();
        AddShapes(jb, link.Shapes);
        jb.SetMassInertia(body.Mass); // from all the shapes, whatever they were added with
        jb.SetActivationState(true);
        EndJitter();
        MeasureExtents(body, link.Shapes);
    }

    /// <summary>The body's half-extents along its own axes, from its shapes' support points, for the continuous-collision choice.</summary>
    private static void MeasureExtents(RigidBody body, List<RigidBodyShape> shapes)
    {
        float thinnest = float.PositiveInfinity;
        float reach = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            var direction = new Jitter2.LinearMath.JVector(axis == 0 ? 1f : 0f, axis == 1 ? 1f : 0f, axis == 2 ? 1f : 0f);
            float max = float.NegativeInfinity;
            float min = float.PositiveInfinity;
            for (int i = 0; i < shapes.Count; i++)
            {
                shapes[i].SupportMap(direction, out Jitter2.LinearMath.JVector high);
                shapes[i].SupportMap(-1f * direction, out Jitter2.LinearMath.JVector low);
                max = MathF.Max(max, Jitter2.LinearMath.JVector.Dot(high, direction));
                min = MathF.Min(min, Jitter2.LinearMath.JVector.Dot(low, direction));
            }

            float half = shapes.Count > 0 ? (max - min) * 0.5f : 0f;
            thinnest = MathF.Min(thinnest, half);
            reach = MathF.Max(reach, half);
        }

        body.Thinnest = thinnest;
        body.Reach = reach;
    }

    /// <summary>Creates a rigid body's Jitter body and takes in the colliders that now belong to it.</summary>
    private void HostBody(RigidBody body)
    {
        BodyLink link = RentLink();
        link.Bind(body);
        BeginJitter();
        var jb = world.CreateRigidBody();
        jb.Tag = link;
        jb.BeginCollide += contacts.OnBeginCollide;
        jb.Position = body.Transform.Position.ToJ();
        jb.Orientation = body.Transform.Rotation.ToJ();
        body.ApplySettings(jb);
        EndJitter();
        body.JBody = jb;
        body.Link = link;
        poses.Bodies.Add(body);

        // Colliders below that were static, or parts of an ancestor's body, now belong here.
        colliderScratch.Clear();
        CollectColliders(body.Object, colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            Collider c = colliderScratch[i];
            if (c.IsInWorld && c is not CharacterController && c.CanBeCompoundPart && c.FindBody() == body && c.HostBody != body)
            {
                Unhost(c);
                c.HostBody = body;
                link.Colliders.Add(c);
            }
        }

        colliderScratch.Clear();
        RebuildBody(body);
    }

    /// <summary>Removes a rigid body's Jitter body; its colliders that stay fall back to an ancestor's body or become static.</summary>
    private void UnhostBody(RigidBody body)
    {
        BodyLink link = body.Link!;
        Jitter2.Dynamics.RigidBody jb = body.JBody!;
        colliderScratch.Clear();
        colliderScratch.AddRange(link.Colliders);
        BeginJitter();
        world.Remove(jb);
        jb.Tag = null;
        EndJitter();
        body.JBody = null;
        body.Link = null;
        ReturnLink(link);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            Collider c = colliderScratch[i];
            c.HostBody = null;
            c.OwnShapes.Clear();
        }

        for (int i = 0; i < colliderScratch.Count; i++)
        {
            Collider c = colliderScratch[i];
            if (c.IsInWorld && !IsGoing(c))
            {
                Host(c);
            }
        }

        colliderScratch.Clear();
    }

    /// <summary>Finds a collider a place: a shape of its rigid body, or a static body of its own.</summary>
    private void Host(Collider collider)
    {
        RigidBody? body = collider.FindBody();
        if (body is not null)
        {
            collider.HostBody = body;
            body.Link!.Colliders.Add(collider);
            RebuildBody(body);
            return;
        }

        if (AwaitsBody(collider))
        {
            // Its body joins later in this same pass (a collider added before its body) and takes it in then.
            return;
        }

        BodyLink link = RentLink();
        link.Bind(collider);
        Transform t = collider.Transform;
        Vector3 scale = t.LossyScale;
        shapeScratch.Clear();
        BeginJitter();
        var jb = world.CreateRigidBody();
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        collider.CreateStaticShapes(scale, shapeScratch);
        AddShapes(jb, shapeScratch);
        jb.MotionType = MotionType.Static;
        jb.Tag = link;
        jb.BeginCollide += contacts.OnBeginCollide;
        EndJitter();
        staticShapesSinceOptimize += shapeScratch.Count;
        collider.OwnShapes.Clear();
        collider.OwnShapes.AddRange(shapeScratch);
        shapeScratch.Clear();
        collider.StaticBody = jb;
        collider.SyncedVersion = t.Version;
        poses.StaticColliders.Add(collider);
        AddHeightField(collider);
    }

    private void Unhost(Collider collider)
    {
        if (collider.HostBody is { } body)
        {
            collider.HostBody = null;
            collider.OwnShapes.Clear();
            if (body.Link is { } link)
            {
                int index = link.Colliders.IndexOf(collider);
                if (index >= 0)
                {
                    link.Colliders.RemoveAt(index);
                }

                if (body.IsInWorld && !IsGoing(body))
                {
                    RebuildBody(body);
                }
                else if (index >= 0 && index < link.Shapes.Count)
                {
                    // The body leaves with its hierarchy: its Jitter body goes as it is; keep the lists parallel till then.
                    link.Shapes.RemoveAt(index);
                }
            }

            return;
        }

        if (collider.StaticBody is { } jb)
        {
            var link = (BodyLink)jb.Tag!;
            BeginJitter();
            world.Remove(jb);
            jb.Tag = null;
            EndJitter();
            ReturnLink(link);
            collider.StaticBody = null;
            collider.OwnShapes.Clear();
            if (collider is not CharacterController)
            {
                RemoveStatic(collider);
                RemoveHeightField(collider);
            }
        }
    }

    /// <summary>Static colliders leave soonest after they joined (one becomes a body's shape on spawn), so the search runs from the end.</summary>
    private void RemoveStatic(Collider collider)
    {
        List<Collider> statics = poses.StaticColliders;
        int index = statics.LastIndexOf(collider);
        if (index >= 0)
        {
            statics.RemoveAt(index);
        }
    }

    /// <summary>The live colliders on an active object and its active descendants, as GetComponentsInChildren finds them, without an enumerator.</summary>
    private static void CollectColliders(SceneObject obj, List<Collider> into)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        List<Component> components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c && !c.IsDestroyed)
            {
                into.Add(c);
            }
        }

        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectColliders(children[i].Object, into);
        }
    }

    /// <summary>
    /// Whether a component is being destroyed, on its own or with an object above it. While an
    /// object is destroyed its components leave the world one after another with nothing run in
    /// between, so a body that is going is not rebuilt and a collider that is going is not given
    /// a new place on the way out.
    /// </summary>
    private static bool IsGoing(Component component)
    {
        if (component.IsDestroyed)
        {
            return true;
        }

        for (Transform? t = component.Transform; t is not null; t = t.Parent)
        {
            if (t.Object.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether the rigid body that will hold this collider has not joined yet: a live body on an
    /// active object is out of the world only while the pass that enables its object's components
    /// is under way, so it joins before anything else runs and adopts the collider. Making the
    /// collider static until then would cost a Jitter body and shape thrown away at once.
    /// </summary>
    private static bool AwaitsBody(Collider collider)
    {
        if (!collider.CanBeCompoundPart)
        {
            return false;
        }

        for (Transform? t = collider.Transform; t is not null; t = t.Parent)
        {
            List<Component> components = t.Object.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody body && !body.IsDestroyed)
                {
                    return !body.IsInWorld && body.State != ComponentState.Enabled && body.Object.ActiveInHierarchy;
                }
            }
        }

        return false;
    }

    /// <summary>One at a time: the list overload enumerates through an interface, which allocates.</summary>
    private static void AddShapes(Jitter2.Dynamics.RigidBody jb, List<RigidBodyShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++)
        {
            jb.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
    }

    private BodyLink RentLink() => freeLinks.Count > 0 ? freeLinks.Pop() : new BodyLink();

    private void ReturnLink(BodyLink link)
    {
        link.Release();
        freeLinks.Push(link);
    }

    // Jitter's calls are bracketed so that what they allocate is told apart from our bookkeeping.
    private void BeginJitter() => jitterMark = GC.GetAllocatedBytesForCurrentThread();

    private void EndJitter() => JitterHostingAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - jitterMark;
}
