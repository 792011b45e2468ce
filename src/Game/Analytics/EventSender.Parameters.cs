/*
 * Carries an analytics event's parameters from the calling code to the service. Callers chain Add
 * on the builder, which wraps each value through the factory for its kind; EventSender.SendEvent
 * calls ToArray once the service is initialised. Read Kind first: the factories leave the value
 * fields of the other kinds at null or 0.
 */
using System.Globalization;

namespace Kv.Analytics;

/// <summary>One named parameter of an analytics event: a text, a 32-bit integer or a double.</summary>
public readonly record struct EventParameter(string Name, EventParameterKind Kind, string? TextValue, long IntegerValue, double DoubleValue)
{
    /// <summary>
    /// Null becomes "", so a parameter made here has a non-null TextValue.
    /// </summary>
    public static EventParameter Text(string name, string? value) => new(name, EventParameterKind.Text, value ?? "", 0, 0);

    public static EventParameter Integer(string name, int value) => new(name, EventParameterKind.Integer, null, value, 0);

    public static EventParameter Double(string name, double value) => new(name, EventParameterKind.Double, null, 0, value);

    /// <summary>
    /// The invariant culture keeps 1.5 as "name=1.5" where the system would write a decimal comma.
    /// </summary>
    public override string ToString() => Kind switch
    {
        EventParameterKind.Text => Name + "=" + TextValue,
        EventParameterKind.Integer => Name + "=" + IntegerValue.ToString(CultureInfo.InvariantCulture),
        _ => Name + "=" + DoubleValue.ToString("R", CultureInfo.InvariantCulture),
    };
}

public enum EventParameterKind : byte
{
    Text,
    Integer,
    Double,
}

public static partial class EventSender
{
    /// <summary>The ordered named parameters of one event; a name may occur twice.</summary>
    public sealed class EventSenderParameterBuilder
    {
        private readonly List<EventParameter> _parameters = [];

        public int Count => _parameters.Count;

        public EventSenderParameterBuilder Add(string name, string? value)
        {
            _parameters.Add(EventParameter.Text(name, value));
            return this;
        }

        public EventSenderParameterBuilder Add(string name, int value)
        {
            _parameters.Add(EventParameter.Integer(name, value));
            return this;
        }

        /// <summary>
        /// A long or float argument also lands here, by implicit conversion, and is sent as Double.
        /// </summary>
        public EventSenderParameterBuilder Add(string name, double value)
        {
            _parameters.Add(EventParameter.Double(name, value));
            return this;
        }

        public void Clear() => _parameters.Clear();

        /// <summary>
        /// Copies the list, so a later Add or Clear leaves an array already handed out unchanged.
        /// </summary>
        public EventParameter[] ToArray() => [.. _parameters];
    }
}
