namespace com.vorn.common.training;

/// <summary>Progress of a module or route.</summary>
public enum Result
{
    Unstart = 0,
    Processing = 1,
    Finished = 2,
}
