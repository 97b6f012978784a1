namespace Engine.UI;

public enum ContentType { Standard, Autocorrected, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin }

public enum LineType { SingleLine, MultiLineSubmit, MultiLineNewline }

/// <summary>The on-screen keyboard a platform would show for a field; kept for the platform layer.</summary>
public enum KeyboardType { Default, ASCIICapable, NumbersAndPunctuation, URL, NumberPad, PhonePad, NamePhonePad, EmailAddress, Social, Search }
