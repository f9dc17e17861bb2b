using System.Collections.Concurrent;
using System.Runtime.Serialization;
using System.Text;
using System.Xml;

namespace SoulCrown.Persistence;

/// <summary>
/// Data-contract XML bodies of the save records. One serializer per type (building one costs tens
/// of milliseconds); bodies are read with bounded quotas and a bounded object graph, DTDs refused.
/// </summary>
internal static class SaveXml
{
    /// <summary>Items in one record's graph; a late-game save has a few thousand.</summary>
    public const int MaxItemsInObjectGraph = 200_000;

    /// <summary>Sized to real saves: records nest six deep, strings are names and ids.</summary>
    public static readonly XmlDictionaryReaderQuotas Quotas = new()
    {
        MaxDepth = 16,
        MaxStringContentLength = 16 * 1024,
        MaxArrayLength = 16 * 1024,
        MaxBytesPerRead = 4096,
        MaxNameTableCharCount = 16 * 1024,
    };

    static readonly ConcurrentDictionary<Type, DataContractSerializer> Serializers = new();
    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static DataContractSerializer For(Type type) =>
        Serializers.GetOrAdd(type, t => new DataContractSerializer(t, new DataContractSerializerSettings
        {
            MaxItemsInObjectGraph = MaxItemsInObjectGraph,
            PreserveObjectReferences = false,
        }));

    /// <summary>The UTF-8 body, without byte-order mark or XML declaration.</summary>
    public static byte[] Serialize(object record)
    {
        using var ms = Write(record, 4096);
        return ms.ToArray();
    }

    /// <summary>Body bytes of the last record of each type the game saved; its next buffer starts that big, so it does not grow by copying.</summary>
    static readonly ConcurrentDictionary<Type, int> LastLengths = new();

    /// <summary>The body of a record the game saves, in a buffer whose first <paramref name="length"/> bytes are it.</summary>
    public static byte[] SerializeToBuffer(object record, out int length)
    {
        var type = record.GetType();
        using var ms = Write(record, LastLengths.GetValueOrDefault(type, 4096) + 1024);
        length = (int)ms.Length;
        LastLengths[type] = length;
        return ms.GetBuffer();
    }

    static MemoryStream Write(object record, int capacity)
    {
        var ms = new MemoryStream(capacity);
        using (var w = XmlDictionaryWriter.CreateTextWriter(ms, Utf8NoBom, ownsStream: false))
        {
            For(record.GetType()).WriteObject(w, record);
            w.Flush();
        }
        return ms;
    }

    /// <summary>Parses a body as <typeparamref name="T"/>; anything but one well-formed record is a <see cref="SaveFormatException"/>.</summary>
    public static T Deserialize<T>(byte[] body) where T : class
    {
        try
        {
            using var r = XmlDictionaryReader.CreateTextReader(body, 0, body.Length, Quotas);
            var record = For(typeof(T)).ReadObject(r) as T
                ?? throw new SaveFormatException($"Save body holds no {typeof(T).Name}");
            // Only whitespace or comments may follow the record.
            while (r.Read())
                if (r.NodeType is not (XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace or XmlNodeType.Comment))
                    throw new SaveFormatException("Save body has data after the record");
            return record;
        }
        catch (Exception e) when (e is SerializationException or XmlException or OverflowException
                                      or FormatException and not SaveFormatException)
        {
            throw new SaveFormatException("Save body is not valid: " + e.Message, e);
        }
    }
}
