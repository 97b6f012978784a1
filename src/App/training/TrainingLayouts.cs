using com.vorn.common.training;

namespace com.vorn.util;

/// <summary>The training screens' part of a layout profile.</summary>
public static class TrainingLayouts
{
    extension(LayoutProfile profile)
    {
        public TrainingLayout Training => profile.Screen<TrainingLayout>();
    }
}
