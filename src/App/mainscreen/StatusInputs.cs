namespace com.vorn.mainscreen;

/// <summary>
/// What the status rules read: the kept texts of the learn file, the exam file and the layout's model
/// configuration, and the signed-in user's e-mail (null when nobody is signed in). The rules read each text
/// once and keep its records until the text is replaced, so a rewrite of a file is seen at once.
/// </summary>
public readonly record struct StatusInputs(string? LearnText, string? ExamText, string? ModelText, string? Email);
