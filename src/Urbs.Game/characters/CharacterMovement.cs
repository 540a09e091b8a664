using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Moves the player's figure by the stick. Life: at start-up it finds the main camera and the capsule
/// on its object and makes its authored <see cref="velocity"/> the speed farms restore. Each frame
/// while enabled it quantises the stick, switches between running, idle and the riding states, sets the
/// animator's "Blend", turns and moves the figure relative to the camera (sliding along the coast
/// when the way ahead is blocked), then pulls it down. Other parts disable it to freeze the player
/// and change <see cref="velocity"/>, <see cref="blockMovement"/>, <see cref="hammerBlendValue"/>
/// and <see cref="input"/>.
/// </summary>
public sealed class CharacterMovement : Component
{
    /// <summary>A stick axis counts from this far off centre; then it is full on.</summary>
    private const float AxisThreshold = 0.2f;
    /// <summary>A flattened camera axis shorter than this is no direction at all.</summary>
    private const float FlatAxisEpsilon = 0.00001f;
    private const float GravityStep = 0.2f;

    /// <summary>Walking speed in units per second; farms slow it.</summary>
    public float velocity = 5f;
    /// <summary>Share of the way the figure turns towards its goal each frame.</summary>
    public float desiredRotationSpeed = 0.1f;
    /// <summary>Input magnitude that separates moving from standing.</summary>
    public float allowPlayerRotation = 0.1f;
    /// <summary>x² + z² of the quantised stick: 0, 1 or 2.</summary>
    public float speed;
    /// <summary>Quantised stick: x horizontal, z vertical, y always 0.</summary>
    public Vector3 input;
    public Vector3 desiredMoveDirection;
    /// <summary>The ground straight ahead is not walkable (edge of walkable ground): the figure only slides along it.</summary>
    public bool blockMovement;
    /// <summary>The stick neither turns nor moves the figure.</summary>
    public bool blockRotationPlayer;
    public bool isGrounded;
    /// <summary>Accumulated downward pull; it is never reset.</summary>
    public float verticalVel;
    public Vector3 moveVector;
    public Character? character;
    public Animator? anim;
    /// <summary>Blend of the hammer swing; redrawn after each swing.</summary>
    public float hammerBlendValue = 0.1f;
    public Camera? mainCamera;
    public CharacterController? controller;

    protected override void OnStart()
    {
        mainCamera = Camera.main(scene);
        controller = GetComponent<CharacterController>();
        character ??= GetComponent<Character>();
        anim ??= GetComponentInChildren<Animator>();
        Gamification.characterDefaultVelocity = velocity;
    }

    protected override void OnUpdate()
    {
        InputMagnitude();
        isGrounded = controller != null && controller.isGrounded;
        if (!isGrounded) verticalVel -= 1f;
        moveVector = new Vector3(0f, verticalVel * GravityStep * time.deltaTime, 0f);
        controller?.Move(moveVector);
    }

    /// <summary>Reads the stick, updates the state and blend, and moves when the stick is pushed.</summary>
    public void InputMagnitude()
    {
        ReadStick();
        speed = input.X * input.X + input.Z * input.Z;
        if (character != null && character.isOnHorse) SwitchRidingState(character);
        bool isMoving = speed > allowPlayerRotation;
        float blend = ChooseBlend(isMoving);
        if (isMoving) PlayerMoveAndRotation();
        anim?.SetFloat("Blend", blend);
    }

    /// <summary>
    /// Turns the figure towards the stick direction and moves it that way. Where the way ahead is
    /// blocked it slides along the coast instead, or stands when no axis is free.
    /// </summary>
    public void PlayerMoveAndRotation()
    {
        ReadStick();
        var forward = Flatten(mainCamera?.transform.forward ?? MathX.Forward);
        var right = Flatten(mainCamera?.transform.right ?? MathX.Right);
        // Not normalised: a diagonal moves √2 times as fast.
        desiredMoveDirection = forward * input.Z + right * input.X;
        if (blockRotationPlayer) return;
        transform.rotation = MathX.Slerp(transform.rotation, MathX.LookRotation(desiredMoveDirection), desiredRotationSpeed);
        var step = desiredMoveDirection * time.deltaTime * velocity * Gamification.characterSpeedMultiplier;
        if (!blockMovement && IsWayOpen(step)) Walk(step);
        else SlideAlongCoast(step);
        Gamification.characterPos = transform.position;
    }

    /// <summary>
    /// The ground probe looks where the figure faces, which lags behind the stick while it turns (or
    /// while it turns to a stone it hammers); the way the step goes must be open as far as it looks too.
    /// </summary>
    private bool IsWayOpen(Vector3 step) => character == null || character.IsWalkableAhead(transform.position, step);

    /// <summary>
    /// Moves by the world-X or world-Z part of a blocked step, whichever leads onto walkable ground,
    /// the larger part first; stands when neither does (a head-on push or a corner).
    /// </summary>
    private void SlideAlongCoast(Vector3 step)
    {
        if (character == null) return;
        var alongX = new Vector3(step.X, 0f, 0f);
        var alongZ = new Vector3(0f, 0f, step.Z);
        bool isXFirst = MathF.Abs(step.X) >= MathF.Abs(step.Z);
        var first = isXFirst ? alongX : alongZ;
        var second = isXFirst ? alongZ : alongX;
        if (character.CanStep(first)) Walk(first);
        else if (character.CanStep(second)) Walk(second);
    }

    /// <summary>
    /// Moves the capsule by step. A stone in the way bends the move sideways; a bent move is taken
    /// back when the ground ahead along the way it really went is not walkable.
    /// </summary>
    private void Walk(Vector3 step)
    {
        if (controller == null) return;
        var before = transform.position;
        var flags = controller.Move(step);
        if ((flags & CollisionFlags.Sides) == 0 || character == null) return;
        var after = transform.position;
        if (!character.IsWalkableAhead(after, after - before)) transform.position = before;
    }

    /// <summary>Turns node a step towards the camera's view direction.</summary>
    public void RotateToCamera(SceneObject node)
    {
        desiredMoveDirection = mainCamera?.transform.forward ?? MathX.Forward;
        node.transform.rotation = MathX.Slerp(transform.rotation, MathX.LookRotation(desiredMoveDirection), desiredRotationSpeed);
    }

    /// <summary>A stick axis as −1, 0 or 1.</summary>
    public static float Quantise(float axis) => axis >= AxisThreshold ? 1f : axis <= -AxisThreshold ? -1f : 0f;

    /// <summary>
    /// The animation blend for the figure's state, moving or standing. Idle and Running alternate with
    /// the stick; work states keep going and show their walking variant.
    /// </summary>
    public static float BlendFor(CharacterState state, bool isMoving, float hammerBlend) => state switch
    {
        CharacterState.Hammering => hammerBlend,
        CharacterState.Seeding or CharacterState.Watering => isMoving ? 0.18f : 0.2f,
        CharacterState.Harvesting => isMoving ? 0.28f : 0.3f,
        CharacterState.Digging => isMoving ? 0.38f : 0.4f,
        CharacterState.Shoveling => 0.5f,
        CharacterState.Riding => 0.55f,
        CharacterState.RidingIdle => 0.6f,
        CharacterState.VerticalShoveling => isMoving ? 0.85f : 0.9f,
        _ => isMoving ? 0.05f : 0f,
    };

    /// <summary>The quantised stick; while a window is open the figure stands still.</summary>
    private void ReadStick()
    {
        if (isHeldByPopUp)
        {
            input = Vector3.Zero;
            return;
        }
        var stick = runtime.input.stick;
        input = new Vector3(Quantise(stick.X), 0f, Quantise(stick.Y));
    }

    private bool isHeldByPopUp => character?.engine?.uiController is { isFigureHeldByPopUp: true };

    private void SwitchRidingState(Character figure)
    {
        if (speed > 0f && figure.state == CharacterState.RidingIdle) figure.state = CharacterState.Riding;
        else if (speed == 0f && figure.state == CharacterState.Riding) figure.state = CharacterState.RidingIdle;
    }

    /// <summary>Idle and Running follow the stick; at exactly the threshold nothing changes and the blend is 0.</summary>
    private float ChooseBlend(bool isMoving)
    {
        if (character == null) return BlendFor(CharacterState.Idle, isMoving, hammerBlendValue);
        bool isStanding = speed < allowPlayerRotation;
        if (!isMoving && !isStanding) return 0f;
        var s = character.state;
        if (s is CharacterState.Running or CharacterState.Idle or CharacterState.TaxIdle or CharacterState.TaxWalking)
        {
            if (isMoving && s != CharacterState.Running) character.state = CharacterState.Running;
            else if (!isMoving) character.state = CharacterState.Idle;
        }
        return BlendFor(character.state, isMoving, hammerBlendValue);
    }

    private static Vector3 Flatten(Vector3 axis)
    {
        var flat = new Vector3(axis.X, 0f, axis.Z);
        float length = flat.Length();
        return length <= FlatAxisEpsilon ? Vector3.Zero : flat / length;
    }
}
