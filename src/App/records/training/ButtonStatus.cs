namespace com.vorn.common.training;

/// <summary>What the Learn or Exam button of a route offers.</summary>
public enum ButtonStatus
{
    Start = 0,
    Resume = 1,
    Retry = 2,
}
