/*
 * Fills the fields of an existing object from parsed JSON by reflection. ReadInto walks the
 * target's fields and asks TryRead for a value of each field's type; TryRead picks the conversion
 * by type and comes back to ReadInto for nested records, or goes through TryReadArray for arrays
 * and lists. A false result means the value was refused and the field is left alone. The depth
 * passed along bounds the recursion.
 */
using System.Numerics;

namespace Engine.Json;

public static partial class FieldJson
{
    private static void ReadInto(JsonValue json, object target, int depth)
    {
        if (!json.IsObject || depth > MaxDepth) return;
        foreach (var field in FieldsOf(target.GetType()))
        {
            var value = json[field.Name];
            if (!value.IsPresent && !value.IsNull) continue;
            if (TryRead(value, field.FieldType, field.GetValue(target), depth, out var read))
            {
                // Needed even for a nested struct that was filled in place: GetValue returned a
                // boxed copy, so the changes must be stored back.
                field.SetValue(target, read);
            }
        }
    }

    /// <summary>The value for a field of <paramref name="type"/>; false (field unchanged) when the JSON is of another kind.</summary>
    private static bool TryRead(JsonValue json, Type type, object? current, int depth, out object? value)
    {
        value = null;
        // An explicit null clears a reference field; a value type, Nullable included, refuses it
        // and keeps its value.
        if (json.IsNull)
        {
            return !type.IsValueType;
        }
        if (type == typeof(string))
        {
            value = json.IsString ? json.AsString() : null;
            return json.IsString;
        }
        if (type == typeof(bool))
        {
            value = json.AsBool();
            return json.IsBool;
        }
        if (type.IsEnum)
        {
            if (!json.IsNumber) return false;
            // The number is not checked against the declared members; 2.5 becomes 2.
            value = Enum.ToObject(type, (long)Math.Round(json.AsDouble(), MidpointRounding.ToEven));
            return true;
        }
        if (type.IsPrimitive || type == typeof(decimal))
        {
            return json.IsNumber && TryNumber(json.AsDouble(), type, out value);
        }
        // Has to come before the record branch, since IsRecord accepts these structs too.
        if (TryReadMaths(json, type, out value))
        {
            return true;
        }
        if (type.IsArray)
        {
            return TryReadArray(json, type.GetElementType()!, depth, out value);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (!TryReadArray(json, type.GetGenericArguments()[0], depth, out var array) || array == null) return false;
            // The variable is typed as object, so even a string[] is passed as the one constructor
            // argument and not spread over several.
            value = Activator.CreateInstance(type, array);
            return true;
        }
        if (!json.IsObject || !IsRecord(type) || depth >= MaxDepth) return false;
        // An existing record is reused, so nested fields without a key keep their values, and its
        // runtime type decides which fields are read.
        var record = current ?? NewRecord(type);
        if (record == null) return false;
        ReadInto(json, record, depth + 1);
        value = record;
        return true;
    }

    private static bool TryReadArray(JsonValue json, Type element, int depth, out object? value)
    {
        value = null;
        if (!json.IsArray) return false;
        var array = Array.CreateInstance(element, json.Count);
        for (var i = 0; i < json.Count; i++)
        {
            // The result is a new array of the JSON's length; old elements are not merged in. A
            // refused element keeps its default: [1, "x", 3] read as int[] gives 1, 0, 3. Elements
            // add a level of depth, so a record in an array is two levels below its owner.
            var fresh = element.IsValueType ? Activator.CreateInstance(element) : IsRecord(element) ? NewRecord(element) : null;
            if (TryRead(json[i], element, fresh, depth + 1, out var item)) array.SetValue(item, i);
            else if (fresh != null) array.SetValue(fresh, i);
        }
        value = array;
        return true;
    }

    /// <summary>Integers take the nearest whole number (halves to even); a value outside the type's range is refused.</summary>
    private static bool TryNumber(double number, Type type, out object? value)
    {
        value = null;
        if (type == typeof(float)) value = (float)number;
        else if (type == typeof(double)) value = number;
        else if (type == typeof(decimal)) value = (decimal)number;
        else
        {
            var whole = Math.Round(number, MidpointRounding.ToEven);
            try
            {
                // Throws OverflowException when the number does not fit, such as 300 for a byte;
                // that becomes a refusal.
                value = Convert.ChangeType(whole, type, System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// False for other types and for JSON that is not an object, so TryRead goes on to its next
    /// branch. A missing "w" or "a" counts as 1.
    /// </summary>
    private static bool TryReadMaths(JsonValue json, Type type, out object? value)
    {
        value = null;
        if (!json.IsObject) return false;
        float F(string key) => json.GetFloat(key);
        if (type == typeof(Vector2)) value = new Vector2(F("x"), F("y"));
        else if (type == typeof(Vector3)) value = new Vector3(F("x"), F("y"), F("z"));
        else if (type == typeof(Vector4)) value = new Vector4(F("x"), F("y"), F("z"), F("w"));
        else if (type == typeof(Quaternion)) value = new Quaternion(F("x"), F("y"), F("z"), json.Contains("w") ? F("w") : 1f);
        else if (type == typeof(Color)) value = new Color(F("r"), F("g"), F("b"), json.Contains("a") ? F("a") : 1f);
        return value != null;
    }

    /// <summary>
    /// Null for an interface, an abstract class or a class without a public parameterless
    /// constructor; TryRead then refuses the value.
    /// </summary>
    private static object? NewRecord(Type type)
    {
        if (type.IsValueType) return Activator.CreateInstance(type);
        return type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null ? null : Activator.CreateInstance(type);
    }
}
