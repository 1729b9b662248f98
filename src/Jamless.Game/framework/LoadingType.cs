namespace StandardAssets;

/// <summary>Which scene loader the boot uses.</summary>
public enum LoadingType
{
    directly = 0,
    async = 1,
}
