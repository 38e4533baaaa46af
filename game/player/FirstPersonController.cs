/*
 * Work is split between two callbacks. OnFrame turns the view and compares the controller's ground
 * contact with the previous frame's to catch landings and walked-off edges; OnPhysicsStep turns
 * the axes into a velocity, moves the capsule, then advances footsteps and camera bob from the
 * resulting speed. They share m_MoveDir, whose Y carries over between steps while X and Z are
 * rebuilt each step, and the flags m_Jumping and m_PreviouslyGrounded. OnStarted has to run first,
 * since both callbacks use the components it looks up.
 */
namespace Hedgerow.Game;

/// <summary>
/// The player's motor: moves the capsule controller from the movement axes at the joystick's run
/// speed, turns body and camera from the look axes, jumps on request, falls, keeps the capsule on
/// the ground, plays footsteps and bobs the camera. It carries the opening parachute: until the
/// first ground contact gravity acts with the scene's multiplier, from then on with 2.
/// </summary>
public sealed class FirstPersonController : Behaviour
{
    public bool m_IsWalking;
    public float m_WalkSpeed;
    /// <summary>
    /// Metres per second while m_IsWalking is off; DesktopControls rewrites it from the stick or
    /// key deflection, and zeroes it on release.
    /// </summary>
    public float m_RunSpeed;
    /// <summary>
    /// Factor on the run speed's share in the step cycle and the head bob; walking uses 1.
    /// </summary>
    public float m_RunstepLenghten;
    public float m_JumpSpeed;
    public float m_StickToGroundForce;
    public float m_GravityMultiplier;
    public LookControl m_MouseLook = new();
    public bool m_UseFovKick;
    public FovKick m_FovKick = new();
    public bool m_UseHeadBob;
    public HeadBob m_HeadBob = new();
    public LandingDip m_JumpBob = new();
    public float m_StepInterval;
    public AudioClip[] m_FootstepSounds = [];
    public AudioClip? m_JumpSound;
    public AudioClip? m_LandSound;
    private Camera m_Camera = null!;
    /// <summary>
    /// Jump request, cleared only when a grounded physics step serves it, so one made in mid-air
    /// waits for the ground.
    /// </summary>
    public bool m_Jump;
    private Vector2 m_Input;
    private Vector3 m_MoveDir = Vector3.Zero;
    private CharacterController m_CharacterController = null!;
    private CollisionFlags m_CollisionFlags;
    /// <summary>
    /// Ground contact at the end of the last OnFrame. It starts false, so the first touch after the
    /// descent counts as a landing.
    /// </summary>
    private bool m_PreviouslyGrounded;
    private Vector3 m_OriginalCameraPosition;
    private float m_StepCycle;
    private float m_NextStep;
    private bool m_Jumping;
    private AudioSource m_AudioSource = null!;

    /// <summary>The parachute shown during the opening descent.</summary>
    public SceneObject? parachute;

    /// <summary>Velocity the motor applies, m/s.</summary>
    internal Vector3 MoveDir => m_MoveDir;

    internal CollisionFlags LastCollisionFlags => m_CollisionFlags;

    internal bool IsJumping => m_Jumping;

    /// <summary>
    /// Needs a main camera, and a CharacterController and AudioSource on this object. The camera's
    /// resting position is read before any bob can move it.
    /// </summary>
    protected override void OnStarted()
    {
        m_CharacterController = Object.GetComponent<CharacterController>()!;
        m_Camera = Camera.Main!;
        m_OriginalCameraPosition = m_Camera.Transform.LocalPosition;
        m_FovKick.Setup(m_Camera);
        m_HeadBob.Setup(m_Camera, m_StepInterval);
        m_StepCycle = 0f;
        m_NextStep = 0f;
        m_Jumping = false;
        m_AudioSource = Object.GetComponent<AudioSource>()!;
        m_MouseLook.Init(Transform, m_Camera.Transform);
    }

    protected override void OnFrame()
    {
        ParachuteRule();
        RotateView();

        if (!m_PreviouslyGrounded && m_CharacterController.IsGrounded)
        {
            m_JumpBob.Begin();
            PlayLandingSound();
            m_MoveDir.Y = 0f;
            m_Jumping = false;
        }

        // Walking off an edge: drops the downward speed that held the capsule to the ground, so
        // the fall starts from zero. A jump is exempt, or its upward speed would be lost here.
        if (!m_CharacterController.IsGrounded && !m_Jumping && m_PreviouslyGrounded)
        {
            m_MoveDir.Y = 0f;
        }

        m_PreviouslyGrounded = m_CharacterController.IsGrounded;
    }

    protected override void OnPhysicsStep()
    {
        ParachuteRule();
        GetInput(out float speed);

        // Input is relative to where the body faces.
        Vector3 desiredMove = (Transform.Forward * m_Input.Y) + (Transform.Right * m_Input.X);

        // Follow the slope under the feet: project onto the ground plane, then normalise.
        Physics.SphereCast(Transform.Position, m_CharacterController.Radius, -Vector3.UnitY, out RaycastHit hitInfo,
            m_CharacterController.Height / 2f, Layers.All, includeTriggers: false);
        desiredMove = ProjectOnPlane(desiredMove, hitInfo.Normal);
        // Unit length discards how far the stick is pushed; only speed carries that.
        desiredMove = Normalized(desiredMove);

        m_MoveDir.X = desiredMove.X * speed;
        m_MoveDir.Z = desiredMove.Z * speed;

        float dt = Clock.DeltaTime;
        if (m_CharacterController.IsGrounded)
        {
            // Replaces the vertical speed left from falling with a steady downward push that keeps
            // contact on descending ground.
            m_MoveDir.Y = -m_StickToGroundForce;
            if (m_Jump)
            {
                m_MoveDir.Y = m_JumpSpeed;
                PlayJumpSound();
                m_Jump = false;
                m_Jumping = true;
            }
        }
        else
        {
            m_MoveDir += Physics.Gravity * m_GravityMultiplier * dt;
        }

        m_CollisionFlags = m_CharacterController.Move(m_MoveDir * dt);

        // Both calls read the controller's velocity, so they follow the move.
        ProgressStepCycle(speed);
        UpdateCameraPosition(speed);
        m_MouseLook.UpdateCursorLock();
    }

    protected override void OnControllerHit(ControllerHit hit)
    {
        // Standing on a body never pushes it.
        if (m_CollisionFlags == CollisionFlags.Below)
        {
            // Matches only when Below is the sole flag; touching a side as well lets the push go
            // ahead.
            return;
        }

        RigidBody? body = hit.Collider.AttachedBody;
        if (body is null || body.IsKinematic)
        {
            return;
        }

        // A tenth of the velocity: at 5 m/s the impulse is 0.5, applied at the contact point.
        body.ApplyImpulse(m_CharacterController.Velocity * 0.1f, hit.Point);
    }

    /// <summary>
    /// Runs ahead of the movement in both callbacks, so the new gravity applies from the first step
    /// that finds ground. It rewrites the multiplier on every grounded call, so another value set
    /// later would not last.
    /// </summary>
    private void ParachuteRule()
    {
        if (m_PreviouslyGrounded || m_CharacterController.IsGrounded)
        {
            m_GravityMultiplier = 2f;
            if (parachute is not null && parachute.ActiveSelf)
            {
                parachute.SetActive(false);
            }
        }
    }

    private void PlayLandingSound()
    {
        m_AudioSource.Clip = m_LandSound;
        m_AudioSource.Play();
        // Replaces what was left of the step interval, so the next footstep is timed from the
        // landing.
        m_NextStep = m_StepCycle + .5f;
    }

    private void PlayJumpSound()
    {
        m_AudioSource.Clip = m_JumpSound;
        m_AudioSource.Play();
    }

    /// <summary>
    /// The cycle grows by actual speed plus scaled intended speed, and only with both input and
    /// motion. For example, 4 m/s actual, 4 intended and a factor of 0.5 add 6 per second, so an
    /// interval of 3 gives a step every half second.
    /// </summary>
    private void ProgressStepCycle(float speed)
    {
        Vector3 velocity = m_CharacterController.Velocity;
        if (velocity.LengthSquared() > 0 && (m_Input.X != 0 || m_Input.Y != 0))
        {
            m_StepCycle += (velocity.Length() + (speed * (m_IsWalking ? 1f : m_RunstepLenghten))) * Clock.DeltaTime;
        }

        if (!(m_StepCycle > m_NextStep))
        {
            return;
        }

        m_NextStep = m_StepCycle + m_StepInterval;
        PlayFootStepAudio();
    }

    private void PlayFootStepAudio()
    {
        // With fewer than two clips there is no other one to swap with slot 0. In the air the step
        // is silent, though its interval is already spent.
        if (!m_CharacterController.IsGrounded || m_FootstepSounds.Length < 2)
        {
            return;
        }

        // Pick one of the others at random, then keep it in slot 0 so it is not played twice in a row.
        int n = Rng.Range(1, m_FootstepSounds.Length);
        m_AudioSource.Clip = m_FootstepSounds[n];
        m_AudioSource.PlayOneShot(m_AudioSource.Clip);
        // Reorders the array in place: drawing index 2 from A, B, C plays C and leaves C, B, A.
        m_FootstepSounds[n] = m_FootstepSounds[0];
        m_FootstepSounds[0] = m_AudioSource.Clip!;
    }

    private void UpdateCameraPosition(float speed)
    {
        if (!m_UseHeadBob)
        {
            // This also skips the landing dip, which is applied only below.
            return;
        }

        Vector3 newCameraPosition;
        Vector3 velocity = m_CharacterController.Velocity;
        if (velocity.Length() > 0 && m_CharacterController.IsGrounded)
        {
            m_Camera.Transform.LocalPosition = m_HeadBob.DoHeadBob(velocity.Length() + (speed * (m_IsWalking ? 1f : m_RunstepLenghten)));
            newCameraPosition = m_Camera.Transform.LocalPosition;
            newCameraPosition.Y = m_Camera.Transform.LocalPosition.Y - m_JumpBob.Offset();
        }
        else
        {
            newCameraPosition = m_Camera.Transform.LocalPosition;
            // Standing or airborne, the height returns to rest less the dip, while X and Z stay
            // where the bob left them.
            newCameraPosition.Y = m_OriginalCameraPosition.Y - m_JumpBob.Offset();
        }

        m_Camera.Transform.LocalPosition = newCameraPosition;
    }

    private void GetInput(out float speed)
    {
        float horizontal = Axes.Get(Axes.Horizontal);
        float vertical = Axes.Get(Axes.Vertical);
        speed = m_IsWalking ? m_WalkSpeed : m_RunSpeed;
        m_Input = new Vector2(horizontal, vertical);
        if (m_Input.LengthSquared() > 1)
        {
            m_Input = Vector2.Normalize(m_Input);
        }
    }

    private void RotateView() => m_MouseLook.LookRotation(Transform, m_Camera.Transform);

    /// <summary>
    /// Removes the part of v along the normal; dividing by the squared length allows a normal of
    /// any length, and a near-zero one leaves v as it is. For v (0, 0, 1) and normal (0, 0.8, -0.6)
    /// the result is (0, 0.48, 0.64), which normalises to (0, 0.6, 0.8): uphill, horizontal speed
    /// falls to 0.8 of full.
    /// </summary>
    private static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float lengthSquared = normal.LengthSquared();
        return lengthSquared < 1e-12f ? v : v - (normal * (Vector3.Dot(v, normal) / lengthSquared));
    }

    /// <summary>
    /// Without input the vector is zero; returning zero avoids dividing by it and putting NaN into
    /// the velocity.
    /// </summary>
    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
