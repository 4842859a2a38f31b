/// <summary>Which unit table a money text uses.</summary>
public enum CurrencyType
{
    /// <summary>K, M, G, T, P, E.</summary>
    Default = 0,

    /// <summary>The SI prefixes k, M, G, T, P, E.</summary>
    SI = 1,
}
