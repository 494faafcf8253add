/*
 * Checks that one writer, bound to a record type and used repeatedly, gives the same text as
 * JsonRecord.Serialize, with any unknown members appended after the known fields.
 */
using Korvanta.Platform.Serialization;

namespace Korvanta.Platform.Tests.Serialization;

public sealed class JsonRecordWriterTests
{
    [Fact]
    public void EachWrite_IsTheRecordAsItStandsThen_AsSerializeWritesIt_EvenWhenItsTextShrinks()
    {
        var writer = new JsonRecordWriter(typeof(JsonRecordTests.Derived));
        var record = new JsonRecordTests.Derived { zeta = 123456789, aleph = -40 };
        UnknownMember[] unknown = [new("later", "[1,2]")];

        var first = writer.Write(record, unknown);
        // The second text is shorter, so leftovers of the first in a reused buffer, or its unknown
        // member, would show.
        record.zeta = 5;
        var second = writer.Write(record, []);

        Assert.Equal("{\"zeta\":123456789,\"alpha\":2,\"beta\":3,\"aleph\":-40,\"later\":[1,2]}", first);
        Assert.Equal(JsonRecord.Serialize(record), second);
    }

    [Fact]
    public void RecordOfAnotherType_IsRefused()
    {
        var writer = new JsonRecordWriter(typeof(JsonRecordTests.Derived));

        // Base is the parent of Derived, not a Derived, so the writer can't take it.
        Assert.Throws<ArgumentException>(() => writer.Write(new JsonRecordTests.Base(), []));
    }
}
