namespace OfficeGrudge.Game;

/// <summary>A component that writes texts from code and writes them again when the language changes.</summary>
public interface ILanguageAware
{
    void ShowLanguage();
}
