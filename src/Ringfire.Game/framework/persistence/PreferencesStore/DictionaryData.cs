namespace Fen.Data;

/// <summary>One entry of a named asset table.</summary>
public class DictionaryData<T>
{
    public string key = "";
    public T value = default!;

    public DictionaryData() { }
    public DictionaryData(string key, T value) { this.key = key; this.value = value; }

    public void Dispose() { }
}
