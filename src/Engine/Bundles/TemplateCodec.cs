/*
 * Writes a template tree to a binary stream and reads it back, depth first: a node's own values,
 * its components with their fields, then its children by recursion. The stream holds no member
 * names or offsets for the node layout, so Write and Read must handle the same values in the same
 * order, and a change to one needs its match in the other. Read checks depth, counts, field names
 * and value tags as it goes.
 */
using System.Numerics;

namespace Hotframe.Engine.Bundles;

/// <summary>The binary form of an <see cref="ObjectTemplate"/> tree inside a bundle file.</summary>
internal static class TemplateCodec
{
    /// <summary>
    /// Bounds the recursion, since a stack overflow can't be caught. The root is depth 0, so depth
    /// 64 still passes and 65 throws.
    /// </summary>
    private const int MaxDepth = 64;

    /// <summary>
    /// The numbers are stored in the data; changing one would make data already written read back
    /// as another type.
    /// </summary>
    private enum ValueTag : byte { String = 0, Integer = 1, Number = 2, Boolean = 3 }

    public static void Write(BinaryWriter w, ObjectTemplate t, int depth = 0)
    {
        // Thrown on reaching the node, when its ancestors are already in the writer, so the output
        // is then incomplete.
        if (depth > MaxDepth)
            throw new ArgumentException($"a template nests deeper than {MaxDepth} levels");
        w.Write(t.Name);
        w.Write(t.Active);
        WriteVector(w, t.Position);
        w.Write(t.Rotation.X); w.Write(t.Rotation.Y); w.Write(t.Rotation.Z); w.Write(t.Rotation.W);
        WriteVector(w, t.Scale);
        w.Write7BitEncodedInt(t.Components.Count);
        foreach (var c in t.Components)
        {
            w.Write(c.TypeName);
            w.Write7BitEncodedInt(c.Fields.Count);
            foreach (var (name, value) in c.Fields)
            {
                w.Write(name);
                // The tag goes first to tell Read what follows: a long 3 is the byte 1, then eight
                // bytes.
                switch (value)
                {
                    case string s: w.Write((byte)ValueTag.String); w.Write(s); break;
                    case long l: w.Write((byte)ValueTag.Integer); w.Write(l); break;
                    case double d: w.Write((byte)ValueTag.Number); w.Write(d); break;
                    case bool b: w.Write((byte)ValueTag.Boolean); w.Write(b); break;
                }
            }
        }
        w.Write7BitEncodedInt(t.Children.Count);
        foreach (var child in t.Children)
            Write(w, child, depth + 1);
    }

    public static ObjectTemplate Read(BinaryReader r, int depth = 0)
    {
        if (depth > MaxDepth)
            throw new BundleFormatException($"template nests deeper than {MaxDepth} levels");
        // Constructor argument and initializers run in the order written here, which is the stream
        // order; rearranging them would misread the data.
        var t = new ObjectTemplate(r.ReadString())
        {
            Active = r.ReadBoolean(),
            Position = ReadVector(r),
            Rotation = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
            Scale = ReadVector(r),
        };
        var components = ReadCount(r);
        for (var i = 0; i < components; i++)
        {
            var c = new ComponentTemplate(r.ReadString());
            var fields = ReadCount(r);
            for (var f = 0; f < fields; f++)
            {
                var name = r.ReadString();
                if (name.Length == 0)
                    throw new BundleFormatException("a template field has an empty name");
                // Casting a byte to the enum never fails, so an undefined tag such as 4 gets as
                // far as the last arm.
                object value = (ValueTag)r.ReadByte() switch
                {
                    ValueTag.String => r.ReadString(),
                    ValueTag.Integer => r.ReadInt64(),
                    ValueTag.Number => r.ReadDouble(),
                    ValueTag.Boolean => r.ReadBoolean(),
                    var other => throw new BundleFormatException($"unknown template value tag {(byte)other}"),
                };
                c.Set(name, value);
            }
            t.Components.Add(c);
        }
        var children = ReadCount(r);
        for (var i = 0; i < children; i++)
            t.Children.Add(Read(r, depth + 1));
        return t;
    }

    /// <summary>
    /// Needs a seekable stream for Length and Position. Zero passes even with no bytes left, as
    /// when the last node has no children. Five encoded bytes can yield a negative number, hence
    /// the lower bound.
    /// </summary>
    private static int ReadCount(BinaryReader r)
    {
        var n = r.Read7BitEncodedInt();
        // Every entry takes at least one byte, so a count beyond what is left is damage, not a big template.
        if (n < 0 || n > r.BaseStream.Length - r.BaseStream.Position)
            throw new BundleFormatException("template count runs past its data");
        return n;
    }

    private static void WriteVector(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X); w.Write(v.Y); w.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
