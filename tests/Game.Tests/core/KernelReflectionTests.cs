/*
 * Pins down how the reflection helpers find and use members by name: overload choice, number
 * conversion, visibility, attributes and what a failed lookup returns. The nested Base and Derived
 * classes and the Tagged enum are the subjects, shaped so that each rule gives a different visible
 * result. The last test covers the search through a tree of game objects.
 */
using Engine;
using Game.Core;

namespace Game.Tests.Core;

public class KernelReflectionTests
{
    /// <summary>
    /// AllowMultiple lets one enum member carry the mark twice, which the ambiguity test needs.
    /// Inheritance keeps its default of true, so a lookup that ignores base methods does so by its
    /// own choice.
    /// </summary>
    [AttributeUsage(AttributeTargets.All, AllowMultiple = true)]
    public sealed class MarkAttribute : Attribute
    {
    }

    public class Base
    {
        public int BaseCount;
        /// <summary>
        /// Private to Base, so reflection on Derived does not return it; the static field below can
        /// still be reached through the derived type's name.
        /// </summary>
        private int hidden = 1;
        private static int staticHidden = 2;

        [Mark]
        public virtual void Command() { }

        public int Peek() => hidden + staticHidden;
    }

    [Mark]
    public class Derived : Base
    {
        public int Count;
        public float Ratio;
        public object? Any;
        private string secret = "s";

        public int Level { get; set; }

        public override void Command() { }

        public string Pick(int i) => "int " + i;

        public string Pick(string s) => "string " + s;

        public string Only(float f, object o) => $"{f}:{o}";

        private string Whisper() => secret;

        public static string Hello() => "hello";

        /// <summary>
        /// The two overloads return different prefixes, so the text shows which one was chosen for
        /// a double argument.
        /// </summary>
        public static string Twice(int i) => "int" + i * 2;

        public static string Twice(float f) => "float" + f * 2;
    }

    public enum Tagged
    {
        [Mark] One,
        Two,
        [Mark, Mark] Three,
    }

    /// <summary>
    /// For a nested type the full name joins outer and inner class with a plus sign, the form that
    /// a type lookup by string expects.
    /// </summary>
    private static string Name<T>() => typeof(T).FullName!;

    [Fact]
    public void ADoubleArgumentPicksTheIntOverloadWhenNoDoubleOrFloatOverloadExists()
    {
        var d = new Derived();
        Assert.Equal("int 3", d.CallPublicMethod("Pick", 3.0));
        Assert.Equal("string x", d.CallPublicMethod("Pick", "x"));
        // Twice has both a float and an int overload, and float is tried first: 2.0 gives
        // "float4", where the int one would give "int4".
        Assert.Equal("float4", PublicExtensions.CallStaticPublicMethod(Name<Derived>(), "Twice", 2.0));
        Assert.Equal("hello", PublicExtensions.CallStaticPublicMethod(Name<Derived>(), "Hello"));
    }

    [Fact]
    public void ASingleMethodTakesConvertedArgumentsAndDropsSurplusOnes()
    {
        var d = new Derived();
        // 2.5 is converted to float, 7 passes unchanged as an object and the third argument is
        // dropped. Too few arguments throw instead, while an unknown method or type gives null.
        Assert.Equal("2.5:7", d.CallPublicMethodGeneric<string>("Only", 2.5, 7, "surplus"));
        Assert.ThrowsAny<Exception>(() => d.CallPublicMethod("Only", 1.0));
        Assert.Null(d.CallPublicMethod("Missing"));
        Assert.Null(PublicExtensions.CallStaticPublicMethod("No.Such.Type", "Hello"));
    }

    [Theory]
    [InlineData("Count", 3.0, 3)]
    [InlineData("Ratio", 2, 2f)]
    [InlineData("BaseCount", 4L, 4)]
    public void PublicWritesConvertNumbersToTheMembersType(string field, object value, object expected)
    {
        var d = new Derived();
        d.SetPublicField(field, value);
        Assert.Equal(expected, d.GetPublicField(field));
    }

    [Fact]
    public void PublicReadsAndWritesOfPropertiesAndUnknownMembers()
    {
        var d = new Derived();
        d.SetPublicProperty("Level", 9.0);
        Assert.Equal(9, d.GetPublicPropertyGeneric<int>("Level"));
        // A field of type object needs no conversion, so the double is stored as it is.
        d.SetPublicField("Any", 1.5);
        Assert.Equal(1.5, d.GetPublicField("Any"));
        // Writing an unknown field does nothing and throws nothing, so a misspelt name goes
        // unnoticed until it is read back as null.
        d.SetPublicField("Nope", 1);
        Assert.Null(d.GetPublicField("Nope"));
        // The generic read casts the boxed value and does not convert it, so an int cannot be read
        // as a string.
        Assert.Throws<InvalidCastException>(() => d.GetPublicFieldGeneric<string>("Count"));
    }

    [Fact]
    public void PrivatePerObjectMembersAreSearchedInTheOwnClassOnly_ClassWideOnesInTheBasesToo()
    {
        var d = new Derived();
        Assert.Equal("s", d.GetPrivateField("secret"));
        Assert.Null(d.GetPrivateField("hidden"));
        Assert.Equal(1, new Base().GetPrivateField("hidden"));
        Assert.Equal(2, PrivateExtensions.GetStaticPrivateField(Name<Derived>(), "staticHidden"));

        d.SetPrivateField("secret", "t");
        Assert.Equal("t", d.CallPrivateMethodGeneric<string>("Whisper"));
        // The double 5.0 is converted to int, and Peek then adds the instance's 1 to give 6.
        PrivateExtensions.SetStaticPrivateField(Name<Base>(), "staticHidden", 5.0);
        Assert.Equal(6, new Base().Peek());
        // A static field outlives the test, so its first value is put back for whatever reads it
        // next.
        PrivateExtensions.SetStaticPrivateField(Name<Base>(), "staticHidden", 2);
    }

    [Fact]
    public void TypeQuestions()
    {
        Assert.True(ReflectionHelper.IsSubClassOf(typeof(Derived), typeof(Base)));
        // A type does not count as its own subclass.
        Assert.False(ReflectionHelper.IsSubClassOf(typeof(Derived), typeof(Derived)));
        Assert.True(ReflectionHelper.HasAttribute<MarkAttribute>(typeof(Derived)));
        Assert.False(ReflectionHelper.HasAttribute<MarkAttribute>(typeof(Base)));
        Assert.True(ReflectionHelper.HasAttribute<MarkAttribute>(typeof(Base).GetMethod("Command")!));
        // The override carries no mark of its own, and the one on Base.Command is not picked up.
        Assert.False(ReflectionHelper.HasAttribute<MarkAttribute>(typeof(Derived).GetMethod("Command")!));
    }

    [Fact]
    public void EnumMemberAttributes()
    {
        Assert.NotNull(Tagged.One.GetAttribute<MarkAttribute>());
        Assert.Null(Tagged.Two.GetAttribute<MarkAttribute>());
        Assert.ThrowsAny<System.Reflection.AmbiguousMatchException>(() => Tagged.Three.GetAttribute<MarkAttribute>());
    }

    [Fact]
    public void CastNumberParametersListsTheCandidates()
    {
        // The order is the order of preference: the double stays, then becomes float, then int,
        // while the int argument keeps its type. Without a double, the given types are followed by
        // an empty list.
        List<Type[]> c = PublicExtensions.CastNumberParameters([1, 2.0], [typeof(int), typeof(double)]);
        Assert.Equal(
            [[typeof(int), typeof(double)], [typeof(int), typeof(float)], [typeof(int), typeof(int)]],
            c);
        Assert.Equal([[typeof(string)], Type.EmptyTypes], PublicExtensions.CastNumberParameters(["x"], [typeof(string)]));
    }

    [Fact]
    public void FindChildSearchesDepthFirstParentBeforeChildren()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var a = new GameObject("a");
        var a1 = new GameObject("target");
        var b = new GameObject("target");
        a.Transform.SetParent(root.Transform);
        a1.Transform.SetParent(a.Transform);
        b.Transform.SetParent(root.Transform);

        // Both a1 and b match. Going down through a first finds a1, whereas a search level by
        // level would return b.
        Assert.Same(a1, root.FindChild(g => g.Name == "target"));
        Assert.Same(root, root.FindChild(_ => true));
        Assert.Null(root.FindChild(null));
        // An extension method can be called on null, so the helper itself has to handle a missing
        // object.
        Assert.Null(((GameObject?)null).FindChild(_ => true));
    }
}
