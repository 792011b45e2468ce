/*
 * Turns an object into a JSON tree by reflection. WriteRecord writes each field through Write,
 * which handles simple values itself, builds arrays item by item and returns to WriteRecord for
 * nested records. Missing travels back up as the sign that a value has no JSON form, and each
 * caller decides what to do with it.
 */
using System.Collections;
using System.Numerics;

namespace Engine.Json;

public static partial class FieldJson
{
    private static JsonValue WriteRecord(object record, int depth)
    {
        var json = JsonValue.NewObject();
        foreach (var field in FieldsOf(record.GetType()))
        {
            var value = Write(field.GetValue(record), field.FieldType, depth);
            // A left-out kind gets no key at all, while a null reference is written as null.
            if (!value.IsMissing) json.Set(field.Name, value);
        }
        return json;
    }

    /// <summary>The JSON of one value; <see cref="JsonValue.Missing"/> for kinds the format leaves out.</summary>
    private static JsonValue Write(object? value, Type type, int depth)
    {
        // Matched on the runtime value first: the vector types would otherwise pass IsRecord below
        // and be written field by field.
        switch (value)
        {
            case null: return JsonValue.Null;
            case string s: return s;
            case bool b: return b;
            case float f: return f;
            case double d: return d;
            case Enum e: return JsonValue.Number(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
            case Vector2 v: return Maths(("x", v.X), ("y", v.Y));
            case Vector3 v: return Maths(("x", v.X), ("y", v.Y), ("z", v.Z));
            case Vector4 v: return Maths(("x", v.X), ("y", v.Y), ("z", v.Z), ("w", v.W));
            case Quaternion q: return Maths(("x", q.X), ("y", q.Y), ("z", q.Z), ("w", q.W));
            case Color c: return Maths(("r", c.R), ("g", c.G), ("b", c.B), ("a", c.A));
        }
        if (type.IsPrimitive || type == typeof(decimal))
        {
            // Values of ulong above long.MaxValue would overflow in ToInt64, so they go through
            // double.
            return value is ulong u ? JsonValue.Number((double)u) : JsonValue.Number(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        }
        if (value is IList list && (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))))
        {
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var array = JsonValue.NewArray();
            foreach (var item in list)
            {
                var written = Write(item, item?.GetType() ?? element, depth + 1);
                // A null holds the place of an item that cannot be written, so later items keep
                // their index.
                array.Add(written.IsMissing ? JsonValue.Null : written);
            }
            return array;
        }
        // A reference cycle ends here, once the depth reaches MaxDepth.
        if (!IsRecord(type) || depth >= MaxDepth) return JsonValue.Missing;
        return WriteRecord(value, depth + 1);
    }

    private static JsonValue Maths(params (string Key, float Value)[] parts)
    {
        var json = JsonValue.NewObject();
        foreach (var (key, v) in parts) json.Set(key, v);
        return json;
    }
}
