/*
 * Packs an event's name and optional payload into one value. The constructors sort the payload
 * into a kind: bool, int and IntPair go into two integer fields, other objects into the reference
 * field. NotificationCenter finds subscribers by the name and passes the value to each Notify,
 * where Data or the As members read it back.
 */
using System.Runtime.CompilerServices;

namespace Game.Services;

/// <summary>
/// A named event with at most one payload. Value payloads are held unboxed so that the
/// frequent battle posts (scores, power costs) allocate nothing.
/// </summary>
public readonly struct Notification
{
    public readonly string name;
    public readonly PayloadKind kind;
    private readonly object? _ref;
    /// <summary>
    /// Boolean keeps 1 or 0 here, Integer its value and Pair its x, with y in _b; None and
    /// Reference leave both at 0.
    /// </summary>
    private readonly int _a;
    private readonly int _b;

    public Notification(string name)
    {
        this.name = name;
        kind = PayloadKind.None;
        _ref = null;
        _a = 0;
        _b = 0;
    }

    public Notification(string name, object? data)
    {
        this.name = name;
        _ref = null;
        _a = 0;
        _b = 0;
        // The runtime type picks the kind, so a boxed 5 becomes Integer with _a = 5, just as from
        // the int overload.
        switch (data)
        {
            case null:
                kind = PayloadKind.None;
                break;
            case bool flag:
                kind = PayloadKind.Boolean;
                _a = flag ? 1 : 0;
                break;
            case int value:
                kind = PayloadKind.Integer;
                _a = value;
                break;
            case IntPair pair:
                kind = PayloadKind.Pair;
                _a = pair.x;
                _b = pair.y;
                break;
            default:
                kind = PayloadKind.Reference;
                _ref = data;
                break;
        }
    }

    public Notification(string name, bool data) : this(name, PayloadKind.Boolean, data ? 1 : 0, 0)
    {
    }

    public Notification(string name, int data) : this(name, PayloadKind.Integer, data, 0)
    {
    }

    public Notification(string name, IntPair data) : this(name, PayloadKind.Pair, data.x, data.y)
    {
    }

    private Notification(string name, PayloadKind kind, int a, int b)
    {
        this.name = name;
        this.kind = kind;
        _ref = null;
        _a = a;
        _b = b;
    }

    /// <summary>The payload as an object (value payloads are boxed here); null when empty.</summary>
    public object? data => kind switch
    {
        PayloadKind.Reference => _ref,
        PayloadKind.Boolean => _a != 0,
        PayloadKind.Integer => _a,
        PayloadKind.Pair => new IntPair(_a, _b),
        _ => null,
    };

    public bool HasData => kind != PayloadKind.None;

    public bool AsBool => _a != 0;

    public int AsInt => _a;

    public IntPair AsPair => new(_a, _b);

    /// <summary>The payload read as T, without boxing for the value payload kinds.</summary>
    public T Data<T>()
    {
        // The typeof test proves T is bool, so the local can be reinterpreted in place. kind is
        // not consulted: Data<int>() without a payload gives 0.
        if (typeof(T) == typeof(bool))
        {
            bool v = AsBool;
            return Unsafe.As<bool, T>(ref v);
        }
        if (typeof(T) == typeof(int))
        {
            int v = AsInt;
            return Unsafe.As<int, T>(ref v);
        }
        if (typeof(T) == typeof(IntPair))
        {
            IntPair v = AsPair;
            return Unsafe.As<IntPair, T>(ref v);
        }
        // Only Reference fills _ref; for other kinds a class T reads as null. An object of another
        // type throws InvalidCastException.
        return (T)_ref!;
    }

    public override string ToString() => kind == PayloadKind.None ? name : $"{name}({data})";
}
