namespace Coinfall.Engine.Storage;

/// <summary>A declared number key; an int in the file is read as that number.</summary>
public sealed class FloatKey : KeySpec
{
    internal FloatKey(KeyList list, string name, float defaultValue, float min, float max)
        : base(list, name)
    {
        if (!(min <= max) || !(defaultValue >= min && defaultValue <= max))
        {
            throw new ArgumentOutOfRangeException(nameof(defaultValue), $"\"{name}\": the default {defaultValue} must lie in {min} to {max}");
        }

        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public float Default { get; }

    public float Min { get; }

    public float Max { get; }

    public override PrefKind Kind => PrefKind.Float;

    /// <summary>The key's value in <paramref name="store"/>, checked: the default when absent or left out.</summary>
    public float Read(Preferences store) => ReadChecked(store)?.Float ?? Default;

    internal override PrefValue? Check(PrefValue value, List<string> problems)
    {
        float f;
        switch (value.Kind)
        {
            case PrefKind.Float:
                f = value.Float;
                break;
            case PrefKind.Int:
                f = value.Int;
                break;
            default:
                return Repairs(problems, $"holds {Shown(value)}, not a number", Text(Default)) ? PrefValue.Of(Default) : null;
        }

        if (f < Min || f > Max)
        {
            float clamped = Math.Clamp(f, Min, Max);
            return Repairs(problems, $"is {Text(f)}, outside {Text(Min)} to {Text(Max)}", Text(clamped)) ? PrefValue.Of(clamped) : null;
        }

        return PrefValue.Of(f);
    }
}
