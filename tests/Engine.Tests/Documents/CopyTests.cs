/*
 * Checks SceneObject.Instantiate and the MemberAccess class that reads, writes and copies single
 * members. References to objects inside the copied tree must be redirected to their counterparts
 * in the copy, while references to outside objects stay as they are. Link records references and
 * what its creation hook saw, Kinds has one member for each kind of value, and Spawner makes
 * another copy from within its hook. A template is often set inactive first, because that holds
 * back OnCreated until a copy is activated.
 */
using System.Numerics;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine;

namespace TripleZoo.Engine.Tests.Documents;

public sealed class CopyTests : IDisposable
{
    private readonly TestEngine _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ACopysInnerReferencesPointIntoTheCopyAndOuterOnesStay()
    {
        var outside = new SceneObject("Outside");
        var template = new SceneObject("Card");
        var icon = new SceneObject("Icon");
        icon.SetParent(template);
        icon.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var linkOnIcon = icon.AddComponent<Link>();
        var link = template.AddComponent<Link>();
        link.Self = template;
        link.Child = icon;
        link.Peer = linkOnIcon;
        link.Outside = outside;
        // Mixes inner and outer objects, so the list has to be rebuilt element by element:
        // [template, icon, outside] must become [copy, copiedIcon, outside].
        link.Family = [template, icon, outside];
        link.Value = 7;

        var board = new SceneObject("Board");
        var copy = SceneObject.Instantiate(template, board);
        var copied = copy.GetComponent<Link>()!;
        var copiedIcon = copy.FindChild("Icon")!;

        Assert.NotSame(template, copy);
        Assert.Same(board, copy.Parent);
        Assert.Same(copy, copied.Self);
        Assert.Same(copiedIcon, copied.Child);
        Assert.Same(copiedIcon.GetComponent<Link>(), copied.Peer);
        Assert.Same(outside, copied.Outside);
        Assert.Equal([copy, copiedIcon, outside], copied.Family);
        // A shared list would let a change on the copy reach the template.
        Assert.NotSame(link.Family, copied.Family);
        Assert.Equal(7, copied.Value);
        Assert.Equal(new Vector3(0, 0.1f, 0), copiedIcon.Transform.LocalPosition);
        // The original is untouched.
        Assert.Same(template, link.Self);
    }

    [Fact]
    public void ACopyRunsItsHooksOnlyOnceItsFieldsAreSetAndAnInactiveCopyWaitsForActivation()
    {
        var template = new SceneObject("Template");
        // Must come before AddComponent: on an active object the hook could run at once and fill
        // ValueSeenWhenCreated on the template.
        template.SetActive(false);
        template.AddComponent<Link>().Value = 42;

        var copy = SceneObject.Instantiate(template);
        var link = copy.GetComponent<Link>()!;
        // The copy takes over the inactive state, so its hook has not run yet.
        Assert.Null(link.ValueSeenWhenCreated);

        copy.SetActive(true);
        // The hook saw 42 and not 0, which proves that the fields were filled before it ran.
        Assert.Equal(42, link.ValueSeenWhenCreated);
        Assert.Null(template.GetComponent<Link>()!.ValueSeenWhenCreated);
    }

    /// <summary>
    /// Rows are used by two tests, one through Instantiate and one through MemberAccess alone. Each
    /// value differs from the member's default, so a member that was not carried is noticed.
    /// </summary>
    public static TheoryData<string, object?> CarriedMembers => new()
    {
        // member of Kinds, value set on the template (and expected on the copy)
        { nameof(Kinds.Number), 12 },
        { nameof(Kinds.Maybe), 3.5f },
        { nameof(Kinds.Place), new Vector3(1, 2, 3) },
        { nameof(Kinds.Mode), DayOfWeek.Friday },
        { nameof(Kinds.Label), "lion" },
        { nameof(Kinds.Size), new Vector2(4, 5) },
        { nameof(Kinds.Hidden), 99 },
        { nameof(Kinds.Inherited), 7L },
    };

    [Theory]
    [MemberData(nameof(CarriedMembers))]
    public void EveryKindOfCarriedMemberArrivesOnTheCopy(string member, object? value)
    {
        var template = new SceneObject("Template");
        var kinds = template.AddComponent<Kinds>();
        // Setting by name lets one test body serve fields, properties and nullable members alike.
        MemberAccess(member).Set(kinds, value);

        var copied = SceneObject.Instantiate(template).GetComponent<Kinds>()!;

        Assert.Equal(value, MemberAccess(member).Get(copied));
        Assert.Equal(value, MemberAccess(member).Get(kinds));
    }

    [Theory]
    [MemberData(nameof(CarriedMembers))]
    public void AMemberReadsWritesAndCopiesAlikeBeforeAndAfterItIsCompiled(string member, object? value)
    {
        var access = MemberAccess(member);
        var from = new SceneObject("From").AddComponent<Kinds>();
        // Past the switch from reflection to a compiled delegate, whatever earlier tests used the member for.
        for (var use = 0; use < 2 * TripleZoo.Engine.Documents.MemberAccess.UsesBeforeCompiling + 2; use++)
        {
            // A fresh target each round, so a value left from an earlier round cannot hide a
            // failed copy.
            var to = new SceneObject("To").AddComponent<Kinds>();
            access.Set(from, value);
            access.CopyValue(from, to);
            Assert.Equal(value, access.Get(to));
            // Clears the source, which checks null handling on both sides of the switch and makes
            // the next round's Set do real work.
            access.Set(from, null);
            // A value type falls back to its default, such as 0 for Number. For float?
            // CreateInstance itself returns null, so null is expected there just as for the
            // string.
            Assert.Equal(access.Type.IsValueType ? Activator.CreateInstance(access.Type) : null, access.Get(from));
        }
    }

    [Fact]
    public void LeftOutMembersStartFreshOnTheCopyAndAPropertySetterRunsOnIt()
    {
        var template = new SceneObject("Template");
        var kinds = template.AddComponent<Kinds>();
        kinds.Skipped = 5;
        kinds.Size = new Vector2(2, 2);

        var copied = SceneObject.Instantiate(template).GetComponent<Kinds>()!;

        Assert.Equal(0, copied.Skipped);
        // SizeSets is not carried and starts at 0 on the copy, so 1 means that the Size setter ran
        // exactly once there.
        Assert.Equal(1, copied.SizeSets);
        Assert.Equal(Kinds.Fixed, copied.ReadOnly);
    }

    [Fact]
    public void AnArrayOfComponentsIsANewArrayPointingIntoTheCopy()
    {
        var template = new SceneObject("Template");
        var kinds = template.AddComponent<Kinds>();
        var outside = new SceneObject("Outside").AddComponent<Kinds>();
        // Covers the three cases of an element: a component inside the template is redirected to
        // the copy, one outside is kept, and null stays null in its place.
        kinds.Friends = [kinds, outside, null];

        var copied = SceneObject.Instantiate(template).GetComponent<Kinds>()!;

        Assert.NotSame(kinds.Friends, copied.Friends);
        Assert.Equal([copied, outside, null], copied.Friends!);
    }

    [Fact]
    public void SettingNullOnAValueMemberGivesItsDefaultAsReflectionDoes()
    {
        var kinds = new SceneObject("Holder").AddComponent<Kinds>();
        // Starts from values other than the defaults, so that the reset below can be seen.
        kinds.Number = 4;
        kinds.Size = new Vector2(3, 3);

        MemberAccess(nameof(Kinds.Number)).Set(kinds, null);
        MemberAccess(nameof(Kinds.Size)).Set(kinds, null);

        Assert.Equal(0, kinds.Number);
        Assert.Equal(Vector2.Zero, kinds.Size);
    }

    [Fact]
    public void CopiesMadeOneAfterAnotherShareNothing()
    {
        var template = new SceneObject("Template");
        var child = new SceneObject("Child");
        child.SetParent(template);
        var link = template.AddComponent<Link>();
        link.Child = child;

        var first = SceneObject.Instantiate(template);
        var second = SceneObject.Instantiate(template);

        // The second copy must point to its own child; a mapping left over from the first copy
        // would lead it to the first one's.
        Assert.Same(first.FindChild("Child"), first.GetComponent<Link>()!.Child);
        Assert.Same(second.FindChild("Child"), second.GetComponent<Link>()!.Child);
    }

    [Fact]
    public void ACopyMadeFromAHookOfAnotherCopyIsCompleteToo()
    {
        var inner = new SceneObject("Inner");
        inner.SetActive(false);
        var innerChild = new SceneObject("InnerChild");
        innerChild.SetParent(inner);
        inner.AddComponent<Link>().Child = innerChild;
        var outer = new SceneObject("Outer");
        outer.SetActive(false);
        var spawner = outer.AddComponent<Spawner>();
        // Inner is not part of outer's tree, so the copied Spawner still refers to this same
        // template.
        spawner.Template = inner;
        spawner.Self = outer;

        var copy = SceneObject.Instantiate(outer);
        // Activation runs Spawner.OnCreated, which calls Instantiate again from inside the hook.
        // Both the outer copy and the one made there must end with references into their own
        // trees.
        copy.SetActive(true);

        var made = copy.GetComponent<Spawner>()!.Made!;
        Assert.Same(copy, copy.GetComponent<Spawner>()!.Self);
        Assert.Same(made.FindChild("InnerChild"), made.GetComponent<Link>()!.Child);
    }

    /// <summary>
    /// Fails at once with the member's name when the lookup finds nothing. The type is written with
    /// its namespace because this method has the same name.
    /// </summary>
    private static Engine.Documents.MemberAccess MemberAccess(string name) =>
        Engine.Documents.MemberAccess.Find(typeof(Kinds), name) ?? throw new InvalidOperationException($"no member {name}");

    /// <summary>
    /// Puts a member one level above Kinds, so that the lookup on typeof(Kinds) has to reach a base
    /// class whose field is private.
    /// </summary>
    private class KindsBase : Component
    {
        [Serialized]
        private long _inherited;

        public long Inherited
        {
            get => _inherited;
            set => _inherited = value;
        }
    }

    private sealed class Kinds : KindsBase
    {
        public const int Fixed = 8;

        public int Number;
#pragma warning disable CS0649 // set by the document reader, through reflection
        public float? Maybe;
        public Vector3 Place;
        public DayOfWeek Mode;
        public string? Label;
#pragma warning restore CS0649
        public Kinds?[]? Friends;
        public readonly int ReadOnly = Fixed;
        /// <summary>
        /// The attribute keeps a public field, which would otherwise be carried, out of the copy.
        /// </summary>
        [NonSerialized]
        public int Skipped;
        [Serialized]
        private int _hidden;
        private Vector2 _size;

        public int Hidden
        {
            get => _hidden;
            set => _hidden = value;
        }

        public Vector2 Size
        {
            get => _size;
            set
            {
                _size = value;
                // Counts the calls so that a test can tell a write through the property from one
                // straight to the field.
                SizeSets++;
            }
        }

        [NonSerialized]
        public int SizeSets;
    }

    private sealed class Spawner : Component
    {
        public SceneObject? Template;
        public SceneObject? Self;
        [NonSerialized]
        public SceneObject? Made;

        /// <summary>
        /// Relies on Template being set before the hook runs.
        /// </summary>
        protected override void OnCreated() => Made = SceneObject.Instantiate(Template!);
    }

    private sealed class Link : Component
    {
        public SceneObject? Self;
        public SceneObject? Child;
        public Link? Peer;
        public SceneObject? Outside;
        public List<SceneObject> Family = new();
        public int Value;
        /// <summary>
        /// Nullable, so that null says the hook has not run, while 0 would say that it ran before
        /// Value was filled.
        /// </summary>
        public int? ValueSeenWhenCreated;

        protected override void OnCreated() => ValueSeenWhenCreated = Value;
    }
}
