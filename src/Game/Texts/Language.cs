namespace OfficeGrudge.Game;

/// <summary>The languages the game's texts come in; Chinese is the default.</summary>
public enum Language { Zh, En }
