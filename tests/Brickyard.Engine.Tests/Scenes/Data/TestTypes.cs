/*
 * Supplies the types that the tests' data files refer to by name, and the registry that makes
 * those names known to an AssetDatabase. AllKinds has fields of many types and declarations, Probe
 * holds references to other objects and assets, and the settings types stand for files under
 * settings/. TestModelLoader is not in the registry: a test registers it on the database, which
 * then reads model files through it.
 */
using System.Numerics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Engine.Tests.Scenes.Data;

/// <summary>The component and settings types the data files of these tests name.</summary>
internal static class TestTypes
{
    /// <summary>
    /// Builds a new registry on each call, so databases share none. Kind, Sides, Cell and Entry are
    /// not registered, as they occur only as the types of fields.
    /// </summary>
    public static DataTypes Registry() => new DataTypes()
        .Register(typeof(AllKinds))
        .Register(typeof(Probe))
        .Register(typeof(Marker))
        .Register(typeof(Keeper))
        .Register(typeof(TestSettings))
        .Register(typeof(OtherSettings));

    /// <summary>
    /// The order of the names matters: the message for an unknown kind lists them as "Speed, Pile,
    /// Bots, Mining".
    /// </summary>
    public enum Kind
    {
        Speed,
        Pile,
        Bots,
        Mining,
    }

    /// <summary>
    /// Each side is a bit of its own, so Left and Right together make 3.
    /// </summary>
    [Flags]
    public enum Sides
    {
        None = 0,
        Left = 1,
        Right = 2,
    }

    public struct Cell
    {
        public int x;
        public int y;
    }

    /// <summary>A nested entry with private fields, like one upgrade definition.</summary>
    public sealed class Entry
    {
        public Kind type = Kind.Speed;

        /// <summary>
        /// The attribute opens a private field to data files, which name it with its underscore;
        /// the Value property lets a test read the result.
        /// </summary>
        [SceneField]
        private float _value = 1f;

        public Probe? probe;

        public float Value => _value;
    }

    public sealed class AllKinds : Component
    {
        public bool flag;
        public int count;
        public long big;
        public byte small;
        public float speed;
        public double precise;
        public string? label = "default";
        public Kind kind;
        public Sides sides;
        public Vector2 v2;
        public Vector3 v3;
        public Vector4 v4;
        public Quaternion turn = Quaternion.Identity;
        public Color tint;
        public Color shade;
        /// <summary>
        /// Starts at 5, so a field set to null can be told from one left alone.
        /// </summary>
        public int? maybe = 5;
        public int[] numbers = [];
        public List<string> names = [];
        public Vector3[] points = [];
        public Entry[] entries = [];
        public List<Entry> more = [];
        public Cell cell;

        [SceneField]
        private int _secret;

        [NonSerialized]
        public int skipped;

        public readonly int fixedValue = 3;

        public Action? callback;

#pragma warning disable CS0169, IDE0051 // Present so that a data file naming it is refused.
        private int _hidden;
#pragma warning restore CS0169, IDE0051

        public float Rate { get; set; }

        public int Secret => _secret;
    }

    /// <summary>Holds references and records, when it comes alive, what its fields were.</summary>
    public sealed class Probe : Component
    {
        public Probe? other;
        public Transform? target;
        public SceneObject? obj;
        public Marker? marker;
        public Template? spawn;
        public TestSettings? settings;
        public TestModel? model;
        public List<Probe> probes = [];
        public Entry[] entries = [];
        public int value;

        /// <summary>
        /// Stays -1 until OnCreate has run, which tells "not yet created" from a value of 0.
        /// </summary>
        public int ValueAtCreate { get; private set; } = -1;
        public Probe? OtherAtCreate { get; private set; }

        /// <summary>
        /// Copies the fields as they are at this moment. Later assignments don't alter the copies,
        /// so they show whether the data was filled in before the component came alive.
        /// </summary>
        protected override void OnCreate()
        {
            ValueAtCreate = value;
            OtherAtCreate = other;
        }
    }

    public sealed class Marker : Component
    {
        public string note = "";
    }

    /// <summary>
    /// Has no members, only the mark; OneInSceneCheck reports a second one in the same scene.
    /// </summary>
    [OneInScene]
    public sealed class Keeper : Component;

    public sealed class TestSettings : SettingsAsset
    {
        public float rate = 1f;

        [SceneField]
        private Entry[] _entries = [];

        public Template? prefab;
        /// <summary>
        /// Lets one settings file refer to another.
        /// </summary>
        public TestSettings? next;

        public IReadOnlyList<Entry> Entries => _entries;
    }

    public sealed class OtherSettings : SettingsAsset
    {
        public int level;
    }

    /// <summary>What a model loader gives back, and on which thread it was read.</summary>
    public sealed class TestModel(string text, int thread)
    {
        public string Text { get; } = text;
        public int Thread { get; } = thread;
    }

    public sealed class TestModelLoader : IAssetLoader<TestModel>
    {
        public int Reads { get; private set; }

        public TestModel Load(AssetDatabase assets, string assetPath)
        {
            // Counted before the read, so a load that fails counts too.
            Reads++;
            // Trimming makes a file of blanks count as empty. The two nulls below leave object and
            // field out of the message, which then reads "models/empty.bricks: the model is
            // empty".
            var text = assets.ReadText(assetPath).Trim();
            if (text.Length == 0)
                throw new SceneDataException(assetPath, null, null, "the model is empty");
            // Records the thread that runs Load, so a test can compare it with its own.
            return new TestModel(text, Environment.CurrentManagedThreadId);
        }
    }
}
