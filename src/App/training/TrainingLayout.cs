namespace com.vorn.training;

/// <summary>
/// The values of the training screens that differ between the tablet and the phone layout; one instance
/// per layout, so the screens ask it instead of testing the layout.
/// </summary>
public sealed record TrainingLayout
{
    /// <summary>The tablet: one pair of navigation buttons, the description panel always open.</summary>
    public static readonly TrainingLayout Tablet = new()
    {
        Name = "tablet",
        NextButtons = ["Next Step"],
        PreviousButtons = ["Previous Step"],
        DescriptionOpenAtStart = true,
        TurnsBackOnLeaving = false,
        HidesOperationsOnRemoval = true,
    };

    /// <summary>The phone: a second navigation pair on the description panel, which opens from "Manager".</summary>
    public static readonly TrainingLayout Phone = new()
    {
        Name = "phone",
        NextButtons = ["Next Step", "NextStep"],
        PreviousButtons = ["Previous Step", "PreviousStep"],
        DescriptionOpenAtStart = false,
        TurnsBackOnLeaving = true,
        HidesOperationsOnRemoval = false,
    };

    public required string Name { get; init; }

    /// <summary>The buttons that go to the next step; all are shown, hidden and locked together.</summary>
    public required IReadOnlyList<string> NextButtons { get; init; }

    public required IReadOnlyList<string> PreviousButtons { get; init; }

    /// <summary>True: the description is shown when a run starts; false: it waits behind "Manager".</summary>
    public required bool DescriptionOpenAtStart { get; init; }

    /// <summary>True: Home and "Browse all modules" turn the screen back to the main screen's orientation first.</summary>
    public required bool TurnsBackOnLeaving { get; init; }

    /// <summary>True: removing the controller also hides the operation buttons.</summary>
    public required bool HidesOperationsOnRemoval { get; init; }
}
