/*
 * Describes a course result in texts and whole numbers. Passed is an int, not a bool, and
 * CompletionDate is free text whose format is not checked here.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>One course result of the old report.</summary>
    [Serializable]
    public class TrainingItemClass
    {
        public string Status = "";
        public string CompletionDate = "";
        public int Score;
        public string Comment = "";
        public string CourseCode = "";
        public string SystemType = "";
        public int Passed;
        public int Major;
        public int Minor;
    }
}
