/*
 * Feeds damaged input to the record readers and accepts two outcomes: a clean read or
 * ByteBufException. Each case picks random bytes, a cut-off table or a table with altered bytes,
 * and ReadTable then reads it as a count and rows. The seeds come from the committed files,
 * whatever reader is being tested, so readers also meet data of other tables.
 */
using Framework;
using Modules;

namespace TripleZoo.Game.Tests.Config;

/// <summary>Random and damaged bytes must only ever end in the reader's data error.</summary>
public class ReaderFuzzTests
{
    /// <summary>
    /// A new record class is covered once it is added here; ReaderNames feeds the names to the
    /// theory.
    /// </summary>
    private static readonly (string Name, Func<ByteBuf, object> Read)[] Readers =
    [
        ("CfgLevel", b => CfgLevel.DeserializeCfgLevel(b)),
        ("CfgAnimal", b => CfgAnimal.DeserializeCfgAnimal(b)),
        ("CfgGlobal", b => CfgGlobal.DeserializeCfgGlobal(b)),
        ("CfgLanguage", b => CfgLanguage.DeserializeCfgLanguage(b)),
        ("CfgItem", b => CfgItem.DeserializeCfgItem(b)),
        ("CfgTestItemExchange", b => CfgTestItemExchange.DeserializeCfgTestItemExchange(b)),
        ("TestExcelBean1", b => TestExcelBean1.DeserializeTestExcelBean1(b)),
        ("TestShape", b => TestShape.DeserializeTestShape(b)),
        ("TestCircle", b => TestCircle.DeserializeTestCircle(b)),
        ("TestRectangle", b => TestRectangle.DeserializeTestRectangle(b)),
    ];

    public static TheoryData<string> ReaderNames()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in Readers)
            data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ReaderNames))]
    public void OnlyTheDataErrorEscapes(string name)
    {
        var read = Readers.Single(r => r.Name == name).Read;
        // A fixed seed per name makes a failing case come back on the next run: CfgLevel gives 8 *
        // 7919 + 108 = 63460.
        var random = new Random(name.Length * 7919 + name[^1]);
        var seeds = Directory.GetFiles(RepoPaths.ConfigBytes, "*.bytes").Select(File.ReadAllBytes).ToArray();
        int dataErrors = 0;

        for (int i = 0; i < 3000; i++)
        {
            byte[] bytes = (i % 3) switch
            {
                0 => RandomBytes(random),
                1 => Truncated(random, seeds[random.Next(seeds.Length)]),
                _ => Mutated(random, seeds[random.Next(seeds.Length)]),
            };
            try
            {
                ReadTable(new ByteBuf(bytes), read);
            }
            catch (ByteBufException)
            {
                dataErrors++;
            }
            catch (Exception e)
            {
                // The failed checks in ReadTable also land here, so they are reported with their
                // case number and bytes.
                Assert.Fail($"case {i} ({Convert.ToHexString(bytes)}): {e.GetType().Name}: {e.Message}");
            }
        }

        Assert.InRange(dataErrors, 1, 3000); // the damage really reached the readers
    }

    // A table as the manager reads it: a count, then that many rows.
    private static void ReadTable(ByteBuf buf, Func<ByteBuf, object> read)
    {
        uint count = buf.ReadCompactUint();
        for (uint row = 0; row < count; row++)
        {
            // The count can be close to 2^32, so a row has to use up bytes for the loop to reach
            // the end of the data.
            int before = buf.ReadPosition;
            read(buf);
            Assert.True(buf.ReadPosition > before, "a row that reads no bytes would loop forever");
            Assert.True(buf.ReadPosition <= buf.EndPosition);
        }
    }

    // Biased towards the bytes that start long forms, so every length and count path is hit.
    private static byte[] RandomBytes(Random random)
    {
        var bytes = new byte[random.Next(0, 48)];
        for (int i = 0; i < bytes.Length; i++)
        {
            // About half the bytes are below 0x80, a quarter lie anywhere from 0x80 up, and a
            // quarter from 0xF0 up.
            bytes[i] = random.Next(4) switch
            {
                0 => (byte)random.Next(0x80, 0x100),
                1 => (byte)random.Next(0xF0, 0x100),
                _ => (byte)random.Next(0, 0x80),
            };
        }
        return bytes;
    }

    /// <summary>
    /// The upper bound is exclusive, so at least the last byte of a seed is lost.
    /// </summary>
    private static byte[] Truncated(Random random, byte[] seed) => seed[..random.Next(0, seed.Length)];

    private static byte[] Mutated(Random random, byte[] seed)
    {
        // The slice is a copy, so the changes below leave the shared seed as it was for later
        // cases. At most 399 bytes are kept.
        byte[] bytes = seed[..Math.Min(seed.Length, random.Next(1, 400))];
        for (int flips = random.Next(1, 6); flips > 0; flips--)
            bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        return bytes;
    }
}
