namespace com.vorn.common.misc;

/// <summary>
/// The records read from the last two texts of one kind, so that everything that asks about a kept text
/// (the status questions of a screen, the upload chain, the training files' check) reads it once. A text is
/// known by its reference: the kept texts are replaced whole when their file is rewritten, so a rewrite brings
/// a new string and is read anew, and a string never changes under its reference. The records handed out
/// are shared between callers and must not be changed.
/// </summary>
internal sealed class ParsedTextCache<T>() : LastTwoCache<string, T?>(ReferenceEquals) where T : class;
