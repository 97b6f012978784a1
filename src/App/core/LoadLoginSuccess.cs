namespace com.vorn.common.config;

/// <summary>Handler of the store's "stored users are in" event.</summary>
public delegate void loadLoginSuccess();
