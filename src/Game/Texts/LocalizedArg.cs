namespace OfficeGrudge.Game;

/// <summary>A text key (with its own places filled) standing in a place of another text; written in the language current when shown.</summary>
public sealed class LocalizedArg(string key, params object?[] args)
{
    public string Key { get; } = key;

    public override string ToString() => args.Length == 0 ? Texts.Get(Key) : Texts.Format(Key, (object?[])args.Clone());
}
