using System.Diagnostics;

namespace Zentaro.Engine.Diagnostics;

/// <summary>
/// Times named parts of each frame: the runtime samples the physics steps (with their contact reports), the
/// routines and delayed calls, and the UI's pointer and overlay pass; behaviours' FixedUpdate, Update and
/// LateUpdate are timed by a category the application assigns to their type. Off by default: while
/// <see cref="Enabled"/> is false a sample costs one flag test. No sample allocates; registering a name or
/// meeting a behaviour type for the first time does.
/// The samples of a frame are disjoint (none of the runtime's nests in another), so their sum is the timed
/// part of the frame; the rest (the runtime's own bookkeeping, the calls into the behaviours, the application's
/// code around the frame) is not sampled.
/// </summary>
public sealed class FrameProfiler
{
    /// <summary>Physics steps, with the contact reports they deliver (behaviours' contact calls included).</summary>
    public const int Physics = 0;
    /// <summary>Stepwise routines and delayed calls.</summary>
    public const int Routines = 1;
    /// <summary>The UI: pointer events handed to widgets, and the layout and drawing of every canvas into the overlay.</summary>
    public const int UiLayout = 2;
    /// <summary>Frame calls of behaviours whose type has no category.</summary>
    public const int OtherBehaviours = 3;
    /// <summary>The start of a frame: actions posted from other threads, and the Start calls of new behaviours.</summary>
    public const int FrameStart = 4;
    /// <summary>The end of a frame: end-of-frame routines, destruction, scene loads and the frame-end handlers.</summary>
    public const int EndOfFrame = 5;

    private readonly List<string> _names = ["physics", "routines", "ui layout", "other behaviours", "frame start", "end of frame"];
    private readonly Dictionary<Type, int> _categories = new();
    private long[] _ticks = new long[8];
    private Func<Type, string?>? _categoryOf;

    /// <summary>Whether samples are taken; false by default.</summary>
    public bool Enabled { get; set; }

    /// <summary>
    /// Names the category of a behaviour type (null or empty: <see cref="OtherBehaviours"/>); asked once per type.
    /// Setting it forgets the categories already found.
    /// </summary>
    public Func<Type, string?>? BehaviourCategory
    {
        get => _categoryOf;
        set { _categoryOf = value; _categories.Clear(); }
    }

    /// <summary>Number of sample names (the built-in ones first).</summary>
    public int Count => _names.Count;

    /// <summary>The name of sample <paramref name="id"/>.</summary>
    public string NameOf(int id) => _names[id];

    /// <summary>The id of the sample named <paramref name="name"/>, registered on first use.</summary>
    public int Register(string name)
    {
        int id = _names.IndexOf(name);
        if (id >= 0) return id;
        _names.Add(name);
        if (_ticks.Length < _names.Count) Array.Resize(ref _ticks, _ticks.Length * 2);
        return _names.Count - 1;
    }

    /// <summary>Time spent in sample <paramref name="id"/> in the current frame (the last one, once it ended), in milliseconds.</summary>
    public double Milliseconds(int id) => _ticks[id] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Starts timing <paramref name="id"/> until the returned scope is disposed (use it in a using statement).</summary>
    public Scope Sample(int id) => Enabled ? new Scope(this, id, Stopwatch.GetTimestamp()) : default;

    /// <summary>Adds <paramref name="ticks"/> stopwatch ticks to sample <paramref name="id"/>.</summary>
    public void Add(int id, long ticks) => _ticks[id] += ticks;

    /// <summary>Clears the samples; the runtime calls it as each frame begins (a frame's end-of-frame sample is read before the next frame).</summary>
    internal void BeginFrame()
    {
        if (Enabled) Array.Clear(_ticks);
    }

    /// <summary>The sample a behaviour of <paramref name="type"/> is timed in.</summary>
    internal int CategoryOf(Type type)
    {
        if (_categories.TryGetValue(type, out int id)) return id;
        string? name = _categoryOf?.Invoke(type);
        id = string.IsNullOrEmpty(name) ? OtherBehaviours : Register(name);
        _categories[type] = id;
        return id;
    }

    /// <summary>An open sample; disposing it adds the time since it opened. The default scope times nothing.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly FrameProfiler? _owner;
        private readonly int _id;
        private readonly long _start;

        internal Scope(FrameProfiler owner, int id, long start)
        {
            _owner = owner;
            _id = id;
            _start = start;
        }

        /// <summary>Ends the sample.</summary>
        public void Dispose() => _owner?.Add(_id, Stopwatch.GetTimestamp() - _start);
    }
}
