using System.Numerics;
using Brickyard.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brickyard.Engine.Physics;

// How colliders and rigid bodies become bodies of the physics library.
public sealed partial class PhysicsWorld
{
    private static bool IsLive(Collider c) => !c.Removed && c.Enabled && c.ObjectActive;

    private static bool IsLive(Rigidbody rb) => !rb.Removed && rb.ObjectActive;

    /// <summary>
    /// Puts the collider into the simulation as it is now, or takes it out (with exits for its
    /// trigger pairs). <paramref name="rebuild"/> renews a shape that is already in place.
    /// </summary>
    private void Rebind(Collider c, bool rebuild = false)
    {
        if (!IsLive(c))
        {
            Detach(c);
            _triggers.Drop(c);
            return;
        }

        var found = c.FindRigidbody();
        var rb = found is not null && found.World == this && IsLive(found) ? found : null;
        if (rb is { isKinematic: false })
        {
            // Part of a dynamic body: the body is rebuilt with it.
            if (!rebuild && c.Shape is not null && c.OwnBody is null && c.Attached == rb)
                return;
            Detach(c);
            RebuildBody(rb);
            return;
        }

        if (!rebuild && c.OwnBody is not null && c.Attached == rb)
            return;
        Detach(c);
        CreateOwnBody(c, rb);
    }

    private void CreateOwnBody(Collider c, Rigidbody? attached)
    {
        var scale = c.Transform.lossyScale;
        var p = c.ShapeParams(scale);
        var shape = new ColliderShape(c.CreatePrimitive(p), JVector.Zero, JMatrix.Identity, c);
        var body = _world.CreateRigidBody();
        // Kinematic colliders glide where their transform is put and push what they meet; the rest stand still.
        body.MotionType = attached is not null && c is not CharacterController ? MotionType.Kinematic : MotionType.Static;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        Place(body, c.WorldCenter, c.WorldRotation);
        body.Tag = c;
        Bound(c, shape, p, scale, attached);
        c.OwnBody = body;
        c.Roams = c is CharacterController || attached is not null || CarriedByController(c.Transform.Parent);
        if (c.Roams)
            _roamingLayers |= 1 << c.SceneObject.Layer;
        else
            _scenery.Add(c);
    }

    private static bool CarriedByController(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CharacterController>() is not null)
                return true;
        }

        return false;
    }

    private void Bound(Collider c, ColliderShape shape, Vector4 p, Vector3 scale, Rigidbody? attached)
    {
        c.Shape = shape;
        c.Attached = attached;
        c.BoundParams = p;
        c.BoundScale = scale;
        c.BoundCenter = c.LocalCenter;
        c.PoseStamp = c.Transform.WorldStamp;
        c.Changed = _clock + 1;
        Touched(c);
        Movers.Update(c);
        if (!c.Solid)
            _triggers.Add(c);
    }

    /// <summary>Takes the collider's shape out of the simulation (its pairs are left to the caller).</summary>
    private void Detach(Collider c)
    {
        if (c.Shape is not null)
            Touched(c);
        if (c.OwnBody is { } own)
        {
            _scenery.Remove(c);
            _world.Remove(own);
            c.OwnBody = null;
        }
        else if (c.Shape is { } shape && c.Attached is { Body: { } body } rb)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            if (body.Shapes.Count > 0)
                body.SetMassInertia(MathF.Max(rb.mass, 1e-4f));
            else
                RemoveBody(rb);
        }

        c.Shape = null;
        c.Attached = null;
        Movers.Update(c);
    }

    private void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is not { } body)
            return;
        rb.StoreVelocities(body);
        foreach (var s in body.Shapes)
        {
            if (s is ColliderShape shape && shape.Collider.OwnBody is null)
            {
                Touched(shape.Collider);
                shape.Collider.Shape = null;
                shape.Collider.Attached = null;
                Movers.Update(shape.Collider);
            }
        }

        _world.Remove(body);
        rb.Body = null;
    }

    /// <summary>
    /// Rebuilds a rigid body from the live colliders on its object and below it (down to the next
    /// rigid body). Dynamic: one library body carrying all their shapes. Kinematic: each collider
    /// is a static body that follows its transform.
    /// </summary>
    private void RebuildBody(Rigidbody rb)
    {
        _maybeSleepers = true;
        RemoveBody(rb);
        rb.BoundKinematic = rb.isKinematic;
        var live = rb.World == this && IsLive(rb);
        // A list of its own: dropping a trigger pair below runs game code, which may come back here.
        var members = RentList();
        rb.SceneObject.GetComponentsInChildren(members, includeInactive: true);
        var kept = 0;
        for (var i = 0; i < members.Count; i++)
        {
            var c = members[i];
            if (c.World != this)
                continue;
            if (c.FindRigidbody() != rb)
            {
                // It now belongs to another body, or to none.
                if (c.Attached == rb)
                {
                    Detach(c);
                    _pendingColliders.Add(c);
                }

                continue;
            }

            if (!IsLive(c))
            {
                Detach(c);
                _triggers.Drop(c);
                continue;
            }

            members[kept++] = c;
        }

        members.RemoveRange(kept, members.Count - kept);
        if (!live || rb.isKinematic || members.Count == 0)
        {
            foreach (var c in members)
            {
                Detach(c);
                CreateOwnBody(c, live ? rb : null);
            }

            ReturnList(members);
            return;
        }

        var transform = rb.Transform;
        var position = transform.position;
        var rotation = transform.rotation;
        RigidBody body;
        if (TakeOverOwnBody(rb, members) is { } own)
        {
            body = own;
            _scenery.Remove(members[0]);
            _bodyLayers |= 1 << members[0].SceneObject.Layer;
        }
        else
        {
            var inverse = Quaternion.Inverse(rotation);
            body = _world.CreateRigidBody();
            body.Position = position.ToJ();
            body.Orientation = rotation.ToJ();
            foreach (var c in members)
            {
                Detach(c);
                var scale = c.Transform.lossyScale;
                var p = c.ShapeParams(scale);
                var offset = Vector3.Transform(c.WorldCenter - position, inverse);
                var turn = inverse * c.WorldRotation;
                var shape = new ColliderShape(c.CreatePrimitive(p), offset.ToJ(), turn.ToMatrix(), c);
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                Bound(c, shape, p, scale, rb);
                _bodyLayers |= 1 << c.SceneObject.Layer;
            }
        }

        ReturnList(members);
        body.SetMassInertia(MathF.Max(rb.mass, 1e-4f));
        body.AffectedByGravity = rb.useGravity;
        body.Tag = rb;
        rb.ApplyStoredVelocities(body);
        rb.Body = body;
        rb.BoundMass = rb.mass;
        rb.PoseStamp = transform.WorldStamp;
        rb.PreviousPosition = rb.CurrentPosition = position;
        rb.PreviousRotation = rb.CurrentRotation = rotation;
        rb.Changed = _clock + 1;
    }

    /// <summary>
    /// A kinematic body that turns dynamic with one solid collider centred on its own object (a
    /// brick blown out of its pile) keeps that collider's body and shape, only moving: the
    /// common switch builds nothing new.
    /// </summary>
    private RigidBody? TakeOverOwnBody(Rigidbody rb, List<Collider> members)
    {
        if (members.Count != 1 || members[0] is not { OwnBody: { } own, Shape: not null, Solid: true } c
            || c.SceneObject != rb.SceneObject || c.LocalCenter != Vector3.Zero || c.PrimitiveRotation != Quaternion.Identity)
        {
            return null;
        }

        c.OwnBody = null;
        own.MotionType = MotionType.Dynamic;
        c.Attached = rb;
        Movers.Update(c);
        return own;
    }

    private List<Collider> RentList() => _lists.Count > 0 ? _lists.Pop() : [];

    private void ReturnList(List<Collider> list)
    {
        list.Clear();
        _lists.Push(list);
    }
}
