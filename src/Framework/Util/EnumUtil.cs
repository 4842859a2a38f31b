using Quorvik.Core;


namespace Quorvik.Util;

/// <summary>Random picks from an enumeration's values on the app world's random numbers, optionally avoiding some of them.</summary>
public static class EnumUtil
{
    private const int MaxDraws = 20;

    /// <summary>A value of <typeparamref name="T"/> drawn uniformly from its list of values (duplicates count); the default value, logged, when it has none.</summary>
    public static T GetRandomValue<T>()
        where T : struct, Enum
    {
        var values = Values<T>.All;
        if (values.Length == 0)
        {
            LogNoValue<T>();
            return default;
        }

        return values[AppWorld.Current.Random.Range(0, values.Length)];
    }

    /// <summary>The first of up to 20 draws that is not <paramref name="ignoreValue"/>; the default value, logged, when every draw hits it.</summary>
    public static T GetRandomValueWithIgnoreValue<T>(T ignoreValue)
        where T : struct, Enum
    {
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < MaxDraws; i++)
        {
            var value = GetRandomValue<T>();
            if (!comparer.Equals(value, ignoreValue))
            {
                return value;
            }
        }

        LogNoValue<T>();
        return default;
    }

    /// <summary>The first of up to 20 draws that is not among <paramref name="ignoreValues"/>; the default value, logged, when every draw hits one.</summary>
    public static T GetRandomValueWithIgnoreValues<T>(IReadOnlyCollection<T> ignoreValues)
        where T : struct, Enum
    {
        for (var i = 0; i < MaxDraws; i++)
        {
            var value = GetRandomValue<T>();
            if (!ignoreValues.Contains(value))
            {
                return value;
            }
        }

        LogNoValue<T>();
        return default;
    }

    private static void LogNoValue<T>() => Log.Error("[EnumUtil.GetRandomValue] 해당 enum 은 값이 하나도 없습니다. enum: " + typeof(T).Name);

    private static class Values<T>
        where T : struct, Enum
    {
        public static readonly T[] All = Enum.GetValues<T>();
    }
}
