using Engine;

/// <summary>
/// A free-flying camera for looking at the water surface: W/S forward and back, A/D sideways, Q/E down and up
/// (faster with left Shift), the right mouse button held turns it with the mouse, the wheel zooms along the view.
/// The water plane follows the camera across the sea and keeps its height.
/// </summary>
public sealed class GroundEffectDemoCameraMono : ScriptBehaviour
{
    /// <summary>Mouse movement in axis units per screen pixel, as a desktop mouse axis reads it.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    public float moveSpeed = 5f;
    public float fastMoveSpeed = 15f;
    public float rotationSpeed = 2f;
    public float zoomSpeed = 10f;

    /// <summary>Euler angles in degrees; taken from the camera when the scene starts.</summary>
    public Vector3 rotation;

    public Transform? waterPlaneTransform;

    Vector3 lastMouse;
    bool mouseSeen;

    protected override void Start() => rotation = transform.eulerAngles;

    protected override void Update()
    {
        var t = transform;
        var speed = Input.GetKey(KeyCode.LeftShift) ? fastMoveSpeed : moveSpeed;
        var direction = Vector3.zero;
        if (Input.GetKey(KeyCode.W)) direction += t.forward;
        if (Input.GetKey(KeyCode.S)) direction -= t.forward;
        if (Input.GetKey(KeyCode.A)) direction -= t.right;
        if (Input.GetKey(KeyCode.D)) direction += t.right;
        if (Input.GetKey(KeyCode.Q)) direction -= t.up;
        if (Input.GetKey(KeyCode.E)) direction += t.up;
        t.position += direction * (speed * Time.deltaTime);

        var mouse = Input.mousePosition;
        var moved = mouseSeen ? (mouse - lastMouse) * MouseAxisPerPixel : Vector3.zero;
        lastMouse = mouse;
        mouseSeen = true;
        if (Input.GetMouseButton(1))
        {
            rotation.x -= moved.y * rotationSpeed;
            rotation.y += moved.x * rotationSpeed;
            t.eulerAngles = rotation;
        }

        t.position += t.forward * (Input.mouseScrollDelta.y * zoomSpeed);

        if (waterPlaneTransform)
        {
            var water = waterPlaneTransform!.position;
            var camera = t.position;
            waterPlaneTransform.position = new Vector3(camera.x, water.y, camera.z);
        }
    }
}
