using System.Text;

namespace SoulCrown.Engine.Resources;

/// <summary>A text or binary file from the assets folder. <see cref="Text"/> decodes UTF-8 (a byte-order mark is dropped).</summary>
public sealed class TextAsset
{
    private string? text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public TextAsset(string name, string text) : this(name, Encoding.UTF8.GetBytes(text)) => this.text = text;

    /// <summary>File name without folder and extension.</summary>
    public string Name { get; }

    public byte[] Bytes { get; }

    public string Text
    {
        get
        {
            if (text != null) return text;
            var span = Bytes.AsSpan();
            if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
            return text = Encoding.UTF8.GetString(span);
        }
    }

    public override string ToString() => Text;
}
