/*
 * Pins down how plain objects become JSON text and come back. Serialize writes public instance
 * fields, base class first, and throws for values or field types it can't express. TryDeserialize
 * starts from a freshly constructed object and overwrites only the fields the text names; on bad
 * input it returns false and a null record instead of throwing. The nested types supply the cases:
 * mixed field kinds, inheritance, an unsupported type and a string that may not be null.
 */
using Korvanta.Platform.Serialization;

namespace Korvanta.Platform.Tests.Serialization;

public sealed class JsonRecordTests
{
    // Field names are deliberately out of alphabetical order: the text follows declaration order.
    public class Sample
    {
        /// <summary>
        /// The initial values differ from the type's defaults, so a test can tell a field left
        /// alone (4) from one reset to 0.
        /// </summary>
        public int count = 4;
        public long big;
        public float ratio;
        public double exact;
        public bool on;
        public string? name = "fresh";
        public string? label;
        /// <summary>
        /// The private field, the static one and the property must stay out of the text in both
        /// directions. Hidden lets a test see that the private one kept its 9.
        /// </summary>
        private int _hidden = 9;
        public static int Shared = 1;
        public int Property { get; set; } = 2;

        public int Hidden => _hidden;
    }

    public class Base
    {
        public int zeta = 1;
        public int alpha = 2;
    }

    /// <summary>
    /// Neither class has its fields in alphabetical order, so sorting by name would show, as would
    /// putting the derived fields first.
    /// </summary>
    public sealed class Derived : Base
    {
        public int beta = 3;
        public int aleph = 4;
    }

    public sealed class WithVector
    {
        public System.Numerics.Vector3 position;
    }

    public sealed class NonNullableText
    {
        /// <summary>
        /// Declared without the question mark, unlike the strings in Sample. Both are the same
        /// runtime type, so the reader has to consult the nullability annotation to tell them
        /// apart.
        /// </summary>
        public string text = "fresh";
    }

    [Fact]
    public void Serialize_WritesPublicFieldsInDeclarationOrder_Compactly()
    {
        // 1L << 40 is 1099511627776, beyond an int. The float 0.1f must be written as 0.1, not as
        // the longer digits it shows when widened to a double.
        var record = new Sample { count = -3, big = 1L << 40, ratio = 0.1f, exact = 0.1, on = true, name = "x", label = null };

        Assert.Equal(
            "{\"count\":-3,\"big\":1099511627776,\"ratio\":0.1,\"exact\":0.1,\"on\":true,\"name\":\"x\",\"label\":null}",
            JsonRecord.Serialize(record));
    }

    [Fact]
    public void Serialize_PutsBaseClassFieldsFirst()
    {
        Assert.Equal("{\"zeta\":1,\"alpha\":2,\"beta\":3,\"aleph\":4}", JsonRecord.Serialize(new Derived()));
    }

    /// <summary>
    /// Control characters become escapes, with upper-case hex where there is no short form.
    /// Accented and Chinese letters stay as they are, an emoji becomes its surrogate pair, and
    /// characters special to HTML are not escaped.
    /// </summary>
    [Theory]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData("back\\slash", "\"back\\\\slash\"")]
    [InlineData("line\nfeed\ttab\rret", "\"line\\nfeed\\ttab\\rret\"")]
    [InlineData("bell\u0007 nul\0 del\u007f", "\"bell\\u0007 nul\\u0000 del\\u007F\"")]
    [InlineData("é 漢 ß", "\"é 漢 ß\"")]
    [InlineData("😀", "\"\\uD83D\\uDE00\"")]
    [InlineData("<b>&'+", "\"<b>&'+\"")]
    public void Strings_AreEscapedAsJsonRequires_AndReadBackTheSame(string text, string json)
    {
        var written = JsonRecord.Serialize(new Sample { name = text });

        // The comma after the value is there because label follows name in Sample; it also proves
        // that the string ends where expected.
        Assert.Contains($"\"name\":{json},", written);
        Assert.True(JsonRecord.TryDeserialize<Sample>(written, out var back));
        Assert.Equal(text, back.name);
    }

    [Theory]
    [InlineData(0.1f, 0.1)]
    [InlineData(float.Epsilon, double.Epsilon)]
    [InlineData(3.4028235e38f, 1.7976931348623157e308)]
    [InlineData(-1f / 3f, -1.0 / 3.0)]
    public void FloatingPoint_RoundTripsExactly(float ratio, double exact)
    {
        var written = JsonRecord.Serialize(new Sample { ratio = ratio, exact = exact });

        Assert.True(JsonRecord.TryDeserialize<Sample>(written, out var back));
        // Comparing bit patterns leaves no room for rounding, and covers the extremes: the
        // smallest subnormal and the largest finite value of each type.
        Assert.Equal(BitConverter.SingleToInt32Bits(ratio), BitConverter.SingleToInt32Bits(back.ratio));
        Assert.Equal(BitConverter.DoubleToInt64Bits(exact), BitConverter.DoubleToInt64Bits(back.exact));
    }

    [Fact]
    public void Serialize_RefusesWhatJsonCannotHold()
    {
        // JSON has no notation for NaN or infinity, and Vector3 is not a supported field type.
        // Each case throws, so a save can't silently lose a value.
        Assert.Throws<NotSupportedException>(() => JsonRecord.Serialize(new Sample { ratio = float.NaN }));
        Assert.Throws<NotSupportedException>(() => JsonRecord.Serialize(new Sample { exact = double.PositiveInfinity }));
        Assert.Throws<NotSupportedException>(() => JsonRecord.Serialize(new WithVector()));
    }

    [Fact]
    public void TryDeserialize_KeepsFreshValuesForMissingKeys_AndIgnoresUnknownOnes()
    {
        // Here count and name are missing, extra is unknown and nested, and Property, _hidden and
        // Shared name members that are not public instance fields. All of those leave the object
        // untouched, while an explicit null does overwrite label.
        const string json = "{\"extra\":{\"deep\":[1,2]},\"big\":-5,\"label\":null,\"Property\":7,\"_hidden\":1,\"Shared\":8,\"on\":false}";

        Assert.True(JsonRecord.TryDeserialize<Sample>(json, out var record));

        Assert.Equal(4, record.count);
        Assert.Equal(-5, record.big);
        Assert.Equal("fresh", record.name);
        Assert.Null(record.label);
        Assert.False(record.on);
        Assert.Equal(2, record.Property);
        Assert.Equal(9, record.Hidden);
        Assert.Equal(1, Sample.Shared);
    }

    [Fact]
    public void TryDeserialize_ByType_FillsAFreshObjectOfThatType()
    {
        Assert.True(JsonRecord.TryDeserialize("{\"aleph\":40,\"zeta\":10}", typeof(Derived), out var record));

        var derived = Assert.IsType<Derived>(record);
        // The text gives aleph before zeta and leaves out the other two: keys may come in any
        // order, and alpha and beta keep 2 and 3.
        Assert.Equal((10, 2, 3, 40), (derived.zeta, derived.alpha, derived.beta, derived.aleph));
    }

    /// <summary>
    /// The cases cover roots that are not objects, values of the wrong kind, numbers out of range,
    /// and broken syntax. 2147483648 is one more than an int holds and 1e39 exceeds a float. Even
    /// 1.0 is refused for an int, a number in quotes is not converted, and a lone surrogate,
    /// trailing text, a trailing comma or a comment fails the whole record.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    [InlineData("{\"count\":\"3\"}")]
    [InlineData("{\"count\":1.5}")]
    [InlineData("{\"count\":1.0}")]
    [InlineData("{\"count\":2147483648}")]
    [InlineData("{\"count\":null}")]
    [InlineData("{\"big\":9223372036854775808}")]
    [InlineData("{\"ratio\":1e39}")]
    [InlineData("{\"exact\":1e309}")]
    [InlineData("{\"ratio\":\"0.5\"}")]
    [InlineData("{\"on\":1}")]
    [InlineData("{\"on\":\"true\"}")]
    [InlineData("{\"name\":5}")]
    [InlineData("{\"name\":[\"x\"]}")]
    [InlineData("{\"name\":\"\\ud800\"}")]
    [InlineData("{\"count\":1} x")]
    [InlineData("{\"count\":1}{}")]
    [InlineData("{\"count\":1,}")]
    [InlineData("{'count':1}")]
    [InlineData("{\"count\":1 /* note */}")]
    [InlineData("{\"count\":1")]
    public void TryDeserialize_FailsOnMalformedText(string json)
    {
        // Both overloads must agree, and a failure hands back null, never a half-filled record.
        Assert.False(JsonRecord.TryDeserialize<Sample>(json, out var record));
        Assert.Null(record);
        Assert.False(JsonRecord.TryDeserialize(json, typeof(Sample), out var untyped));
        Assert.Null(untyped);
    }

    [Fact]
    public void TryDeserialize_RefusesNullForAStringFieldDeclaredNonNullable()
    {
        Assert.False(JsonRecord.TryDeserialize<NonNullableText>("{\"text\":null}", out var refused));
        Assert.Null(refused);
        Assert.True(JsonRecord.TryDeserialize<NonNullableText>("{\"text\":\"x\"}", out var accepted));
        Assert.Equal("x", accepted.text);
    }

    [Fact]
    public void TryDeserialize_ByType_FailsForATypeItCannotCreate()
    {
        // Uri has no parameterless constructor and Stream is abstract. Valid JSON doesn't help:
        // the call reports false and lets no exception out.
        Assert.False(JsonRecord.TryDeserialize("{}", typeof(Uri), out var noParameterlessConstructor));
        Assert.Null(noParameterlessConstructor);
        Assert.False(JsonRecord.TryDeserialize("{}", typeof(Stream), out var isAbstract));
        Assert.Null(isAbstract);
    }
}
