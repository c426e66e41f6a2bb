/*
 * Feeds templates with extreme or malformed component fields through both readers:
 * ObjectTemplate.FromJson for prefab text and TemplateCodec.Read for the binary form. The binary
 * case has to patch written bytes by hand to get its bad input.
 */
using System.Text;
using Hotframe.Engine.Bundles;

namespace Hotframe.Engine.Tests.Bundles;

/// <summary>Component fields of templates as outside files give them: many of them, and nameless ones.</summary>
public sealed class TemplateFieldTests
{
    private static string Prefab(string fields) =>
        $$"""{ "name": "w", "components": [ { "type": "Widget", "fields": { {{fields}} } } ] }""";

    [Fact]
    public void A_template_of_a_hundred_thousand_fields_reads_whole_and_a_repeated_name_keeps_its_place()
    {
        // The names f0 to f99999 are distinct, and a second f7 follows at the end. It replaces the
        // value but adds no entry, so the count stays 100,000 and f7 stays at index 7.
        var fields = string.Join(",", Enumerable.Range(0, 100_000).Select(i => $"\"f{i}\": {i}")) + ", \"f7\": \"again\"";

        var component = ObjectTemplate.FromJson(Encoding.UTF8.GetBytes(Prefab(fields))).Components.Single();

        Assert.Equal(100_000, component.Fields.Count);
        Assert.Equal("again", component.Get("f7"));
        Assert.Equal("f7", component.Fields[7].Key);
        Assert.Equal(99_999L, component.Get("f99999"));
        Assert.Null(component.Get("f100000"));
    }

    [Fact]
    public void An_empty_field_name_in_a_prefab_is_the_format_error()
    {
        var e = Assert.Throws<FormatException>(() => ObjectTemplate.FromJson(Encoding.UTF8.GetBytes(Prefab("\"\": 1"))));

        Assert.Contains("empty name", e.Message);
    }

    [Fact]
    public void An_empty_field_name_in_a_bundled_template_is_the_bundle_format_error()
    {
        var template = new ObjectTemplate("w");
        template.Components.Add(new ComponentTemplate("Widget").Set("x", "value"));
        using var written = new MemoryStream();
        using (var w = new BinaryWriter(written, Encoding.UTF8, leaveOpen: true))
            TemplateCodec.Write(w, template);
        var bytes = written.ToArray().ToList();
        // BinaryWriter puts a string's length before its bytes, so the name "x" is stored as 1,
        // 'x'.
        var at = Enumerable.Range(0, bytes.Count - 2).First(i => bytes[i] == 1 && bytes[i + 1] == 'x' && bytes[i + 2] == 0);
        // Removing the letter first leaves index at valid, and the bytes after the name stay
        // readable: 1, 'x', 0 becomes 0, 0.
        bytes.RemoveAt(at + 1);
        bytes[at] = 0; // the field's name, now "" (length 0)

        using var reader = new BinaryReader(new MemoryStream([.. bytes]));
        Assert.Throws<BundleFormatException>(() => TemplateCodec.Read(reader));
    }
}
