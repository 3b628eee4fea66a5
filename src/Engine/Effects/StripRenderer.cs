namespace Engine;

/// <summary>A renderer that draws a strip through points: width along it from a curve, colour from a gradient (0 = start, 1 = end).</summary>
public abstract class StripRenderer : Renderer
{
    public AnimationCurve widthCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public float widthMultiplier = 1f;
    public Gradient colorGradient = new();

    /// <summary>Width at the start: sets the curve to a straight line from here to <see cref="endWidth"/>.</summary>
    public float startWidth
    {
        get => widthCurve.Evaluate(0f) * widthMultiplier;
        set => SetWidths(value, endWidth);
    }

    public float endWidth
    {
        get => widthCurve.Evaluate(1f) * widthMultiplier;
        set => SetWidths(startWidth, value);
    }

    public Color startColor
    {
        get => colorGradient.Evaluate(0f);
        set => colorGradient = new Gradient(value, endColor);
    }

    public Color endColor
    {
        get => colorGradient.Evaluate(1f);
        set => colorGradient = new Gradient(startColor, value);
    }

    /// <summary>Width at <paramref name="t"/> along the strip (0 = start, 1 = end).</summary>
    public float GetWidthAt(float t) => widthCurve.Evaluate(t) * widthMultiplier;

    public Color GetColorAt(float t) => colorGradient.Evaluate(t);

    /// <summary>Half the wider of the two end widths: what bounds are padded by.</summary>
    private protected float halfEndWidth => MathF.Max(startWidth, endWidth) * 0.5f;

    void SetWidths(float start, float end)
    {
        widthMultiplier = 1f;
        widthCurve = AnimationCurve.Linear(0f, start, 1f, end);
    }

    internal static Bounds BoundsOf(ReadOnlySpan<Vector3> points, float pad)
    {
        if (points.Length == 0) return default;
        var b = new Bounds(points[0], Vector3.zero);
        foreach (var p in points) b.Encapsulate(p);
        b.Expand(pad);
        return b;
    }
}

/// <summary>A polyline through positions the caller sets, drawn as a strip facing the camera.</summary>
public sealed class LineRenderer : StripRenderer
{
    [SerializeField] Vector3[] _positions = [];
    [SerializeField] int _positionCount;

    /// <summary>Positions are in world space; when false they are local to the transform.</summary>
    public bool useWorldSpace = true;

    /// <summary>Joins the last position back to the first.</summary>
    public bool loop;

    public int positionCount
    {
        get => _positionCount;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line cannot have fewer than 0 positions.");
            if (_positions.Length < value) Array.Resize(ref _positions, value);
            for (int i = _positionCount; i < value; i++) _positions[i] = Vector3.zero;
            _positionCount = value;
        }
    }

    /// <summary>The positions without copying (for drawing).</summary>
    public ReadOnlySpan<Vector3> positions => new(_positions, 0, _positionCount);

    public Vector3 GetPosition(int index) => _positions[Checked(index)];

    public void SetPosition(int index, Vector3 position) => _positions[Checked(index)] = position;

    int Checked(int index) => (uint)index < (uint)_positionCount ? index
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_positionCount} position(s).");

    /// <summary>Replaces every position (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> values)
    {
        positionCount = values.Length;
        values.CopyTo(_positions);
    }

    public int GetPositions(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, _positionCount);
        positions[..n].CopyTo(into);
        return n;
    }

    public override Bounds localBounds
    {
        get
        {
            var b = BoundsOf(positions, halfEndWidth);
            return useWorldSpace ? TransformBounds(b, transform.worldToLocalMatrix) : b;
        }
    }
}

/// <summary>A point of a trail: where the object was, and when.</summary>
public struct TrailPoint
{
    public Vector3 position;
    /// <summary>Game time (<see cref="Time.time"/>) the point was laid.</summary>
    public float time;
}

/// <summary>
/// Leaves a trail of world points behind its object while <see cref="emitting"/>: a new point whenever the object
/// moved at least <see cref="minVertexDistance"/> from the last one, each living <see cref="time"/> seconds.
/// Recorded once per frame after the late updates. The strip runs from the object (0) to the oldest point (1).
/// </summary>
public sealed class TrailRenderer : StripRenderer, IListedComponent
{
    /// <summary>Seconds a point lives.</summary>
    public float time = 5f;
    public float minVertexDistance = 0.1f;
    public bool emitting = true;

    /// <summary>Destroys the object once the trail has no points left after having had some.</summary>
    public bool autodestruct;

    TrailPoint[] points = new TrailPoint[16];
    int first;
    int count;
    int listIndex = -1;
    bool hadPoints;

    ref int IListedComponent.listIndex => ref listIndex;

    /// <summary>The laid points, oldest first.</summary>
    public ReadOnlySpan<TrailPoint> trailPoints => new(points, first, count);

    public int positionCount => count;

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? points[first + index].position
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {count} point(s).");

    public int GetPositions(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, count);
        for (int i = 0; i < n; i++) into[i] = points[first + i].position;
        return n;
    }

    /// <summary>Removes every point (pooled effects call it when they go back to their pool).</summary>
    public void Clear()
    {
        first = 0;
        count = 0;
    }

    /// <summary>Makes room for <paramref name="points"/> laid points, so a trail made ahead of play grows nothing while it flies.</summary>
    public void ReservePoints(int points)
    {
        if (points <= this.points.Length) return;
        var grown = new TrailPoint[points];
        Array.Copy(this.points, first, grown, 0, count);
        this.points = grown;
        first = 0;
    }

    /// <summary>
    /// The most points the trail can hold at once at <paramref name="framesPerSecond"/> or fewer frames a second: one
    /// a frame at most, each kept <see cref="time"/> seconds.
    /// </summary>
    public int MostPoints(int framesPerSecond) => (int)MathF.Ceiling(Math.Max(0f, time) * framesPerSecond) + 2;

    /// <summary>Adds a point at <paramref name="position"/> now, whatever the distance to the last one.</summary>
    public void AddPosition(Vector3 position) => Append(position, Time.time);

    protected override void Awake() => TrailRenderers.trails.Add(this);

    protected override void OnDestroy() => TrailRenderers.trails.Remove(this);

    internal void Step(float now)
    {
        while (count > 0 && now - points[first].time >= time)
        {
            first++;
            count--;
        }
        if (count == 0) first = 0;
        if (emitting)
        {
            var at = transform.position;
            if (count == 0 || (at - points[first + count - 1].position).sqrMagnitude >= minVertexDistance * minVertexDistance) Append(at, now);
        }
        if (count > 0) hadPoints = true;
        else if (hadPoints && autodestruct)
        {
            hadPoints = false;
            Destroy(gameObject);
        }
    }

    void Append(Vector3 position, float now)
    {
        if (first + count == points.Length)
        {
            if (first > 0) Array.Copy(points, first, points, 0, count);
            else Array.Resize(ref points, points.Length * 2);
            first = 0;
        }
        points[first + count++] = new TrailPoint { position = position, time = now };
    }

    public override Bounds localBounds
    {
        get
        {
            if (count == 0) return default;
            var b = new Bounds(points[first].position, Vector3.zero);
            for (int i = 1; i < count; i++) b.Encapsulate(points[first + i].position);
            b.Expand(halfEndWidth);
            return TransformBounds(b, transform.worldToLocalMatrix);
        }
    }
}

/// <summary>Records every active trail once per frame.</summary>
public static class TrailRenderers
{
    internal static readonly ComponentSet<TrailRenderer> trails = new(32);

    public static void Step(float now) => trails.RunEach(now, static (t, time) => t.Step(time));

    internal static void Reset() => trails.Clear();
}
