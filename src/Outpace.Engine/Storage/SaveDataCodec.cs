using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Outpace.Engine.Storage;

/// <summary>
/// The save file's content: one MS-NRBF stream whose root is a class record (named by a <see cref="SaveDataLayout"/>)
/// with one member holding a string-to-float dictionary in the standard library's own serialised form. Reading
/// goes through System.Formats.Nrbf, which instantiates no type from the stream; writing is done here, record
/// by record, in the same layout the standard .NET serialiser produces, so either side reads the other's files.
/// </summary>
/// <param name="layout">The names of the game's root record.</param>
public sealed class SaveDataCodec(SaveDataLayout layout)
{
    /// <summary>The names this codec writes and expects.</summary>
    public SaveDataLayout Layout { get; } = layout;

    private const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    private const string TypeArguments = "[[System.String, " + CoreLibrary + "],[System.Single, " + CoreLibrary + "]]";
    private const string DictionaryType = "System.Collections.Generic.Dictionary`2" + TypeArguments;
    private const string PairType = "System.Collections.Generic.KeyValuePair`2" + TypeArguments;
    private const string ComparerType = "System.Collections.Generic.GenericEqualityComparer`1[[System.String, " + CoreLibrary + "]]";

    // Record types of MS-NRBF (section 2.1.2.1) and the member type codes this layout uses.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeString = 1;
    private const byte BinaryTypeSystemClass = 3;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;
    private const byte ArraySingleDimension = 0;

    /// <summary>
    /// Decodes a save file's bytes. Throws <see cref="InvalidDataException"/> for anything that is not a
    /// well-formed stream of that one shape, every byte and every record of it accounted for by the values returned.
    /// </summary>
    public Dictionary<string, float> Decode(ReadOnlyMemory<byte> content)
    {
        try
        {
            using var stream = new MemoryStream(content.ToArray(), writable: false);
            var root = NrbfDecoder.Decode(stream, out var records, leaveOpen: true);
            if (stream.Position != stream.Length)
                throw new InvalidDataException("bytes after the end of the stream");
            var values = ReadRoot(root, out int recordsRead);
            // The decoder keeps records that nothing refers to; a damaged array length or member name leaves
            // pairs behind that way, and a file that loses values silently is worse than one set aside.
            if (records.Count != recordsRead)
                throw new InvalidDataException($"the stream holds {records.Count} records but its values account for {recordsRead}");
            return values;
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or EndOfStreamException
            or InvalidOperationException or InvalidCastException or KeyNotFoundException or FormatException
            or ArgumentException or OverflowException or DecoderFallbackException)
        {
            // The decoder reports a malformed stream through several exception types; to the caller they are all one case.
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>Encodes values in the standard serialiser's layout; a file of the same pairs in the same order is byte-identical.</summary>
    public byte[] Encode(IReadOnlyCollection<KeyValuePair<string, float>> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
            Write(writer, values);
        return buffer.ToArray();
    }

    /// <summary>Reads the values and counts the records they were read from: the library, the root and what hangs below it.</summary>
    private Dictionary<string, float> ReadRoot(SerializationRecord root, out int recordsRead)
    {
        if (root is not ClassRecord data || data.TypeName.FullName != Layout.ClassName)
            throw new InvalidDataException($"the root record is {root.TypeName.FullName}, not {Layout.ClassName}");
        if (!HasMembers(data, [Layout.MemberName]))
            throw new InvalidDataException($"the root record's members are {string.Join(", ", data.MemberNames)}, not {Layout.MemberName}");
        recordsRead = 2;
        var dictionary = data.GetClassRecord(Layout.MemberName);
        if (dictionary is null)
            return [];
        if (!dictionary.TypeNameMatches(typeof(Dictionary<string, float>)))
            throw new InvalidDataException($"{Layout.MemberName} is a {dictionary.TypeName.FullName}");
        // A dictionary that never held a value is written without its pairs array.
        bool hasPairs = dictionary.HasMember("KeyValuePairs");
        if (!(hasPairs ? HasMembers(dictionary, ["Version", "Comparer", "HashSize", "KeyValuePairs"]) : HasMembers(dictionary, ["Version", "Comparer", "HashSize"])))
            throw new InvalidDataException($"the dictionary's members are {string.Join(", ", dictionary.MemberNames)}");
        recordsRead++;
        if (dictionary.GetClassRecord("Comparer") is not null)
            recordsRead++;

        var values = new Dictionary<string, float>(StringComparer.Ordinal);
        if (!hasPairs)
            return values;
        if (dictionary.GetArrayRecord("KeyValuePairs") is not SZArrayRecord<SerializationRecord> pairs)
            throw new InvalidDataException("KeyValuePairs is not an array of pairs");
        recordsRead++;
        foreach (var element in pairs.GetArray())
        {
            if (element is not ClassRecord pair || !pair.TypeNameMatches(typeof(KeyValuePair<string, float>))
                || !HasMembers(pair, ["key", "value"]))
                throw new InvalidDataException("an element of KeyValuePairs is not a string-float pair");
            var key = pair.GetString("key") ?? throw new InvalidDataException("a pair has no key");
            // The standard serialiser refuses duplicate keys too; such a file was not written by either side.
            if (!values.TryAdd(key, pair.GetSingle("value")))
                throw new InvalidDataException($"the key \"{key}\" appears twice");
            recordsRead += 2;
        }
        return values;
    }

    /// <summary>True when the record has exactly these members in this order.</summary>
    private static bool HasMembers(ClassRecord record, ReadOnlySpan<string> names)
    {
        int i = 0;
        foreach (var name in record.MemberNames)
        {
            if (i == names.Length || name != names[i])
                return false;
            i++;
        }
        return i == names.Length;
    }

    private void Write(BinaryWriter writer, IReadOnlyCollection<KeyValuePair<string, float>> values)
    {
        // Object ids follow the standard serialiser's numbering: root 1, library 2, dictionary 3, comparer 4,
        // pairs array 5, then per pair a negative id for the boxed pair and the next id for its key.
        const int RootId = 1, LibraryId = 2, DictionaryId = 3, ComparerId = 4, PairsId = 5;

        writer.Write(SerializedStreamHeader);
        writer.Write(RootId);
        writer.Write(-1);
        writer.Write(1);
        writer.Write(0);

        writer.Write(BinaryLibrary);
        writer.Write(LibraryId);
        writer.Write(Layout.LibraryName);

        writer.Write(ClassWithMembersAndTypes);
        writer.Write(RootId);
        writer.Write(Layout.ClassName);
        writer.Write(1);
        writer.Write(Layout.MemberName);
        writer.Write(BinaryTypeSystemClass);
        writer.Write(DictionaryType);
        writer.Write(LibraryId);
        writer.Write(MemberReference);
        writer.Write(DictionaryId);

        // A dictionary that never held a pair is written by the standard serialiser without the pairs array
        // and with a hash size of 0; writing the same keeps an empty file byte-identical too.
        bool hasPairs = values.Count > 0;
        writer.Write(SystemClassWithMembersAndTypes);
        writer.Write(DictionaryId);
        writer.Write(DictionaryType);
        writer.Write(hasPairs ? 4 : 3);
        writer.Write("Version");
        writer.Write("Comparer");
        writer.Write("HashSize");
        if (hasPairs)
            writer.Write("KeyValuePairs");
        writer.Write(BinaryTypePrimitive);
        writer.Write(BinaryTypeSystemClass);
        writer.Write(BinaryTypePrimitive);
        if (hasPairs)
            writer.Write(BinaryTypeSystemClass);
        writer.Write(PrimitiveInt32);
        writer.Write(ComparerType);
        writer.Write(PrimitiveInt32);
        if (hasPairs)
            writer.Write(PairType + "[]");
        writer.Write(values.Count);                           // Version: one change per added pair
        writer.Write(MemberReference);
        writer.Write(ComparerId);
        writer.Write(hasPairs ? BucketCount(values.Count) : 0); // HashSize
        if (hasPairs)
        {
            writer.Write(MemberReference);
            writer.Write(PairsId);
        }

        writer.Write(SystemClassWithMembersAndTypes);
        writer.Write(ComparerId);
        writer.Write(ComparerType);
        writer.Write(0);

        if (hasPairs)
            WritePairs(writer, values, PairsId);
        writer.Write(MessageEnd);
    }

    private static void WritePairs(BinaryWriter writer, IReadOnlyCollection<KeyValuePair<string, float>> values, int pairsId)
    {
        writer.Write(BinaryArray);
        writer.Write(pairsId);
        writer.Write(ArraySingleDimension);
        writer.Write(1);
        writer.Write(values.Count);
        writer.Write(BinaryTypeSystemClass);
        writer.Write(PairType);

        int nextId = pairsId + 1;
        int pairClassId = -nextId;
        bool first = true;
        foreach (var (key, value) in values)
        {
            int pairId = -nextId;
            int keyId = nextId + 1;
            nextId += 2;
            if (first)
            {
                writer.Write(SystemClassWithMembersAndTypes);
                writer.Write(pairId);
                writer.Write(PairType);
                writer.Write(2);
                writer.Write("key");
                writer.Write("value");
                writer.Write(BinaryTypeString);
                writer.Write(BinaryTypePrimitive);
                writer.Write(PrimitiveSingle);
                first = false;
            }
            else
            {
                writer.Write(ClassWithId);
                writer.Write(pairId);
                writer.Write(pairClassId);
            }
            writer.Write(BinaryObjectString);
            writer.Write(keyId);
            writer.Write(key);
            writer.Write(value);
        }
    }

    /// <summary>The bucket count a dictionary reaches when <paramref name="count"/> pairs are added one by one.</summary>
    private static int BucketCount(int count)
    {
        // The dictionary starts at the smallest prime and, when full, grows to the first prime at least twice its size.
        int size = NextPrime(0);
        while (size < count)
            size = NextPrime(2 * size);
        return size;
    }

    private static int NextPrime(int min)
    {
        foreach (var prime in Primes)
        {
            if (prime >= min)
                return prime;
        }
        for (int candidate = min | 1; ; candidate += 2)
        {
            // Beyond its table the library skips primes p with p - 1 divisible by 101.
            if (IsPrime(candidate) && (candidate - 1) % 101 != 0)
                return candidate;
        }
    }

    private static bool IsPrime(int candidate)
    {
        for (int divisor = 3; divisor * divisor <= candidate; divisor += 2)
        {
            if (candidate % divisor == 0)
                return false;
        }
        return true;
    }

    private static ReadOnlySpan<int> Primes =>
    [
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919,
        1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103, 12143, 14591,
        17519, 21023, 25229, 30293, 36353, 43627, 52361, 62851, 75431, 90523, 108631, 130363, 156437,
        187751, 225307, 270371, 324449, 389357, 467237, 560689, 672827, 807403, 968897, 1162687, 1395263,
    ];
}
