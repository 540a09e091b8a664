using System.Globalization;
using System.Text;

namespace Urbs.Game;

/// <summary>Builds one record line word by word, numbers in the invariant culture.</summary>
public sealed class RecordText
{
    private readonly StringBuilder text = new();

    public RecordText(string keyword) => text.Append(keyword);

    public RecordText Word(string word)
    {
        text.Append(' ').Append(word);
        return this;
    }

    public RecordText Number(long value) => Word(value.ToString(CultureInfo.InvariantCulture));

    public RecordText Point(GridPoint point) => Word(point.ToString());

    /// <summary>"cost Gold 40", "price Gold 100": a keyword, a good and an amount.</summary>
    public RecordText Amount(string keyword, string good, long amount) => Word(keyword).Word(good).Number(amount);

    public override string ToString() => text.ToString();
}
