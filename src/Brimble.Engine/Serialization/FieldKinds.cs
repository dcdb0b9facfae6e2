using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>What kind of value a field holds, as far as scene files and object copies are concerned.</summary>
internal static class FieldKinds
{
    /// <summary>Objects, transforms, components and interfaces that components implement: written as object names or paths.</summary>
    public static bool IsReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) ||
        (type.IsInterface && ComponentTypes.AnyImplements(type));

    /// <summary>A plain class or struct of the engine or the game, written as a JSON object of its fields.</summary>
    public static bool IsRecord(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsAbstract || type.IsInterface || type.IsArray || type.IsPointer) return false;
        if (type.IsGenericType || typeof(Delegate).IsAssignableFrom(type)) return false;
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)) return false;
        var ns = type.Namespace ?? "";
        if (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal)) return false;
        return type.IsValueType || type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) != null;
    }

    /// <summary>A readable type name: "float", "List&lt;Vector2&gt;", "Shooter[]".</summary>
    public static string Name(Type type)
    {
        if (type == typeof(int)) return "int";
        if (type == typeof(long)) return "long";
        if (type == typeof(float)) return "float";
        if (type == typeof(double)) return "double";
        if (type == typeof(bool)) return "bool";
        if (type == typeof(string)) return "string";
        if (type.IsArray) return Name(type.GetElementType()!) + "[]";
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null) return Name(underlying) + "?";
        if (type.IsGenericType)
        {
            var bare = type.Name[..type.Name.IndexOf('`')];
            return $"{bare}<{string.Join(", ", type.GetGenericArguments().Select(Name))}>";
        }
        return type.Name;
    }

    /// <summary>What a field of this type expects, for "expected ..., got ..." messages.</summary>
    public static string Expected(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(Template)) return "a template path such as \"templates/balls/blue-large\"";
        if (Assets.IsAssetType(type)) return $"the resource path of a {type.Name}";
        if (IsReference(type)) return "the name or path of an object";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(int) || type == typeof(long)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type == typeof(string)) return "a string";
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type));
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y] or [x, y, z]";
        if (type == typeof(Color)) return "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1";
        return "a value of type " + Name(type);
    }
}
