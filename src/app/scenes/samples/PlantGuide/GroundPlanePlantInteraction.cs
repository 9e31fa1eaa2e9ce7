using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Plants;

/// <summary>
/// Moves the placed plant over the floor with one finger or the mouse, keeping the offset between
/// the finger and the plant so it does not jump, and turns it about the floor's up axis while a
/// rotation control is held. A box collider fitted round the plant's renderers is what touches
/// are tested against.
/// </summary>
public sealed class GroundPlanePlantInteraction : Component
{
    public const string NO_RENDERERS_ON_PLANT = "No renderers found on selected plant.";

    /// <summary>How far a touch reaches: the plant is hit, and the floor met, only this close to the camera.</summary>
    public const float MAX_RAY_DISTANCE = 100f;

    private const float COLLIDER_MARGIN = 1.02f;

    public Transform? groundPlaneStage;
    public Camera? arCamera;
    public float rotationSpeed = 90f;
    public SceneObject? activePlant;
    public BoxCollider? plantCollider;
    public bool interactionEnabled;
    public bool dragging;
    public float rotationDirection;
    public Vector3 dragOffset;

    private readonly List<Renderer> mRenderers = new(16);

    public void SetActivePlant(SceneObject? plant)
    {
        activePlant = plant;
        plantCollider = null;
        dragging = false;
        rotationDirection = 0f;
        if (plant != null) ConfigurePlantCollider();
    }

    public void SetInteractionEnabled(bool enabled)
    {
        interactionEnabled = enabled;
        dragging = false;
        rotationDirection = 0f;
    }

    public void StartRotateLeft()
    {
        if (interactionEnabled && activePlant != null) rotationDirection = -1f;
    }

    public void StartRotateRight()
    {
        if (interactionEnabled && activePlant != null) rotationDirection = 1f;
    }

    public void StopRotation() => rotationDirection = 0f;

    protected override void OnEnable() => MultiTouch.Enable();

    protected override void OnDisable()
    {
        MultiTouch.Disable();
        dragging = false;
        rotationDirection = 0f;
    }

    protected override void Update()
    {
        if (!interactionEnabled || activePlant == null || groundPlaneStage == null || arCamera == null)
        {
            rotationDirection = 0f;
            return;
        }
        HandleContinuousRotation();
        // The mouse is handled once, and only in frames without a touch in progress.
        if (!HandleTouchInput()) HandleMouseInput();
    }

    private void ConfigurePlantCollider()
    {
        var plant = activePlant!;
        plantCollider = plant.GetComponent<BoxCollider>() ?? plant.AddComponent<BoxCollider>();
        mRenderers.Clear();
        plant.GetComponentsInChildren(mRenderers, includeInactive: true);
        if (mRenderers.Count == 0)
        {
            Log.Warning(NO_RENDERERS_ON_PLANT);
            return;
        }

        var transform = plant.Transform;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int r = 0; r < mRenderers.Count; r++)
        {
            var bounds = mRenderers[r].Bounds;
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3(
                    (k & 1) != 0 ? bounds.Max.X : bounds.Min.X,
                    (k & 2) != 0 ? bounds.Max.Y : bounds.Min.Y,
                    k < 4 ? bounds.Min.Z : bounds.Max.Z);
                var local = transform.InverseTransformPoint(corner);
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }
        plantCollider.Center = (min + max) * 0.5f;
        plantCollider.Size = (max - min) * COLLIDER_MARGIN;
        Runtime.Physics.SyncTransforms();
    }

    private void HandleContinuousRotation()
    {
        if (rotationDirection == 0f) return;
        activePlant!.Transform.Rotate(groundPlaneStage!.Up, rotationDirection * rotationSpeed * Time.DeltaTime, Space.World);
        Runtime.Physics.SyncTransforms();
    }

    /// <summary>Follows the touches; false when none is in progress, so the mouse may act.</summary>
    private bool HandleTouchInput()
    {
        var touches = MultiTouch.ActiveTouches;
        int inProgress = 0;
        Touch first = default;
        for (int i = 0; i < touches.Count; i++)
        {
            if (!touches[i].IsInProgress) continue;
            if (inProgress == 0) first = touches[i];
            inProgress++;
        }

        if (inProgress >= 2)
        {
            dragging = false;
            return true;
        }
        if (inProgress == 0)
        {
            if (Mouse.Current is not { LeftButton.IsPressed: true }) dragging = false;
            return false;
        }

        if (first.Phase == TouchPhase.Began)
        {
            if (IsPointerOverUI(first.TouchId)) dragging = false;
            else
            {
                dragging = HitsPlant(first.ScreenPosition);
                if (dragging) CalculateDragOffset(first.ScreenPosition);
            }
        }
        if (dragging && first.Phase is TouchPhase.Moved or TouchPhase.Stationary) MovePlant(first.ScreenPosition);
        return true;
    }

    private void HandleMouseInput()
    {
        if (Mouse.Current is not { } mouse) return;
        var position = mouse.Position.Value;
        if (mouse.LeftButton.WasPressedThisFrame)
        {
            if (IsPointerOverUI(PointerEvent.MOUSE_POINTER_ID)) dragging = false;
            else
            {
                dragging = HitsPlant(position);
                if (dragging) CalculateDragOffset(position);
            }
        }
        if (mouse.LeftButton.IsPressed && dragging) MovePlant(position);
        if (mouse.LeftButton.WasReleasedThisFrame) dragging = false;
    }

    private bool HitsPlant(Vector2 screenPosition)
    {
        if (plantCollider == null || !plantCollider.Enabled) return false;
        var ray = arCamera!.ScreenPointToRay(screenPosition);
        return Runtime.Physics.Raycast(ray, out var hit, MAX_RAY_DISTANCE) && hit.Collider == plantCollider;
    }

    private void CalculateDragOffset(Vector2 screenPosition)
    {
        if (TryIntersectFloor(screenPosition, out var point)) dragOffset = activePlant!.Transform.Position - point;
        else dragging = false;
    }

    private void MovePlant(Vector2 screenPosition)
    {
        if (TryIntersectFloor(screenPosition, out var point)) activePlant!.Transform.Position = point + dragOffset;
    }

    /// <summary>
    /// Where the camera ray through a screen point meets the floor plane of the stage. A ray
    /// nearly along the floor meets it far away; beyond the touch range it counts as no meeting.
    /// </summary>
    private bool TryIntersectFloor(Vector2 screenPosition, out Vector3 point)
    {
        point = default;
        var stage = groundPlaneStage!;
        var normal = stage.Up;
        float length = normal.Length();
        normal = length > 1e-5f ? normal / length : Vector3.Zero;

        var ray = arCamera!.ScreenPointToRay(screenPosition);
        float a = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(a) < MathF.Max(1e-6f * MathF.Abs(a), 8f * float.Epsilon)) return false;
        float t = (Vector3.Dot(stage.Position, normal) - Vector3.Dot(ray.Origin, normal)) / a;
        if (!(t > 0f) || t > MAX_RAY_DISTANCE) return false;
        point = ray.Origin + t * ray.Direction;
        return true;
    }

    private static bool IsPointerOverUI(int pointerId) => EventSystem.Current is { } events && events.IsPointerOverUIElement(pointerId);
}
