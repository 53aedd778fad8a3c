using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Coinfall.Engine.Scene;

namespace Coinfall.Game.Tests.Scene;

/// <summary>
/// The whole of a scene as text: every node (name, tag, layer, active, position, rotation, scale) with every
/// component and the values of its fields, private ones included (a reference to a node or a component is written
/// as its path, a handler as its method), then every registered resource, each template built and written the same
/// way. Two scenes that dump alike are laid out alike. The physics worlds are named, not written: each shape and body
/// says what it holds in its world and in which order it joined.
/// </summary>
internal static class SceneDump
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private const int MaxDepth = 6;

    /// <summary>The dump of <paramref name="scene"/>, without the roots named in <paramref name="leaveOut"/>.</summary>
    public static string Of(GameScene scene, params string[] leaveOut)
    {
        var w = new StringBuilder();
        foreach (var root in scene.Roots.Where(r => !leaveOut.Contains(r.Name)))
        {
            Node(w, root, 0);
        }

        var items = (Dictionary<string, object>)typeof(Resources).GetField("items", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(scene.Resources)!;
        foreach (var (path, item) in items.OrderBy(i => i.Key, StringComparer.Ordinal))
        {
            w.Append("resource ").Append(path).Append(": ");
            if (item is NodeTemplate template)
            {
                w.AppendLine("template");
                Node(w, template.Build(), 1);
            }
            else
            {
                Value(w, item, 1, []);
                w.AppendLine();
            }
        }

        return w.ToString();
    }

    /// <summary>The first line where two dumps differ, with its number, or null when they are the same.</summary>
    public static string? FirstDifference(string expected, string actual)
    {
        var a = expected.Split('\n');
        var b = actual.Split('\n');
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            string left = i < a.Length ? a[i] : "(end)";
            string right = i < b.Length ? b[i] : "(end)";
            if (left != right)
            {
                return $"line {i + 1}:\n  expected {left}\n  actual   {right}";
            }
        }

        return null;
    }

    private static void Node(StringBuilder w, SceneNode node, int indent)
    {
        w.Append(' ', indent * 2).Append(node.Name)
            .Append(" tag=").Append(node.Tag)
            .Append(" layer=").Append(node.Layer.ToString(CultureInfo.InvariantCulture))
            .Append(node.ActiveSelf ? string.Empty : " inactive")
            .Append(" at=").Append(Text(node.LocalPosition))
            .Append(" turn=").Append(Text(node.LocalRotation))
            .Append(" scale=").Append(Text(node.LocalScale))
            .AppendLine();
        foreach (var component in node.Components)
        {
            w.Append(' ', (indent * 2) + 2).Append('+').Append(component.GetType().Name).Append(component.Enabled ? string.Empty : " disabled");
            Members(w, component, 1, [component]);
            w.AppendLine();
        }

        foreach (var child in node.Children)
        {
            Node(w, child, indent + 1);
        }
    }

    // Every field from the type down to (not including) Component, sorted by name.
    private static void Members(StringBuilder w, object value, int depth, HashSet<object> seen)
    {
        var fields = new List<FieldInfo>();
        for (var type = value.GetType(); type != null && type != typeof(Component) && type != typeof(object); type = type.BaseType)
        {
            fields.AddRange(type.GetFields(Fields));
        }

        w.Append(" {");
        foreach (var field in fields.OrderBy(f => f.DeclaringType!.Name, StringComparer.Ordinal).ThenBy(f => f.Name, StringComparer.Ordinal))
        {
            w.Append(' ').Append(field.Name).Append('=');
            Value(w, field.GetValue(value), depth, seen);
            w.Append(';');
        }

        w.Append(" }");
    }

    private static void Value(StringBuilder w, object? value, int depth, HashSet<object> seen)
    {
        switch (value)
        {
            case null:
                w.Append("null");
                return;
            case string s:
                w.Append('"').Append(s.Length > 200 ? $"{s.Length} chars, hash {Hash(s)}" : s).Append('"');
                return;
            case float or double or Vector2 or Vector3 or Vector4 or Quaternion or Matrix4x4:
                w.Append(Text(value));
                return;
            case Enum or bool or char or byte or sbyte or short or ushort or int or uint or long or ulong or decimal:
                w.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                return;
            case SceneNode node:
                w.Append("node ").Append(node.Scene == null ? "(detached) " : string.Empty).Append(node.Path);
                return;
            case Component component:
                w.Append(component.GetType().Name).Append(" on ").Append(component.Node?.Path ?? "(none)");
                return;
            case NodeTemplate template:
                w.Append("template ").Append(template.Name);
                return;
            case GameScene:
                w.Append("the scene");
                return;
            case IFixedStepSystem world:
                // A physics world: what is in it is written with each shape and body.
                w.Append("world ").Append(world.GetType().Name);
                return;
            case Delegate handler:
                w.Append('[').AppendJoin(", ", handler.GetInvocationList().Select(Handler)).Append(']');
                return;
            case IDictionary map:
                w.Append('{');
                foreach (var key in map.Keys.Cast<object>().OrderBy(k => Convert.ToString(k, CultureInfo.InvariantCulture), StringComparer.Ordinal))
                {
                    Value(w, key, depth + 1, seen);
                    w.Append(": ");
                    Value(w, map[key], depth + 1, seen);
                    w.Append(", ");
                }

                w.Append('}');
                return;
            case System.Runtime.CompilerServices.ITuple tuple:
                w.Append('(');
                for (int i = 0; i < tuple.Length; i++)
                {
                    w.Append(i == 0 ? string.Empty : ", ");
                    Value(w, tuple[i], depth + 1, seen);
                }

                w.Append(')');
                return;
            case Array { Rank: 1 } array when array.GetType().GetElementType()!.IsPrimitive:
                w.Append(array.GetType().GetElementType()!.Name).Append('[').Append(array.Length.ToString(CultureInfo.InvariantCulture)).Append("] hash ").Append(Hash(array));
                return;
        }

        var type = value.GetType();
        if (!type.IsValueType && !seen.Add(value))
        {
            w.Append("(seen ").Append(type.Name).Append(')');
            return;
        }

        if (depth > MaxDepth || (!type.IsValueType && type.Namespace?.StartsWith("Coinfall", StringComparison.Ordinal) != true && value is not IEnumerable))
        {
            // Outside classes (the physics libraries' own objects, threads, locks): their kind only.
            w.Append('(').Append(type.Name).Append(')');
            return;
        }

        if (value is IEnumerable items)
        {
            w.Append('[');
            bool first = true;
            foreach (var item in items)
            {
                w.Append(first ? string.Empty : ", ");
                first = false;
                Value(w, item, depth + 1, seen);
            }

            w.Append(']');
            return;
        }

        w.Append(type.Name);
        Members(w, value, depth + 1, seen);
    }

    private static string Text(object value) => value switch
    {
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        Vector2 v => $"({Text(v.X)} {Text(v.Y)})",
        Vector3 v => $"({Text(v.X)} {Text(v.Y)} {Text(v.Z)})",
        Vector4 v => $"({Text(v.X)} {Text(v.Y)} {Text(v.Z)} {Text(v.W)})",
        Quaternion q => $"({Text(q.X)} {Text(q.Y)} {Text(q.Z)} {Text(q.W)})",
        Matrix4x4 m => $"({Text(m.M11)} {Text(m.M12)} {Text(m.M13)} {Text(m.M21)} {Text(m.M22)} {Text(m.M23)} {Text(m.M31)} {Text(m.M32)} {Text(m.M33)} {Text(m.M41)} {Text(m.M42)} {Text(m.M43)})",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty,
    };

    // A method by its type and name; a lambda by what it captured, since its compiler-made name follows where it
    // was written, not what it does.
    private static string Handler(Delegate d) => d.Method.Name.Contains('<', StringComparison.Ordinal)
        ? "lambda(" + (d.Target == null ? "static" : string.Join(" ", d.Target.GetType().GetFields().Select(f => f.FieldType.Name))) + ")"
        : d.Method.DeclaringType?.Name + "." + d.Method.Name;

    private static string Hash(string text) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    private static string Hash(Array array)
    {
        var w = new StringBuilder();
        foreach (var item in array)
        {
            w.Append(Convert.ToString(item, CultureInfo.InvariantCulture)).Append(',');
        }

        return Hash(w.ToString());
    }
}
