using System.Numerics;
using Engine;

namespace Game.Tests.Table;

/// <summary>
/// Lays chosen cards on a running table, top card first: "d5S" a face-down Five of Spades, "uKH" a face-up King of
/// Hearts; ranks A, 2-10, J, Q, K; suits S, H, C, D. Shared by the tests and the benchmark.
/// </summary>
public static class TableArrangement
{
    public static void Arrange(OrmselGame game, params string[] columns)
    {
        foreach (var c in OrmselGame.cardsCreatedArr) EngineObject.Destroy(c);
        OrmselGame.cardsCreatedArr.Clear();
        for (int i = 0; i < 10; i++)
        {
            var grp = game.groupObjectArr[i].GetComponent<Group>()!;
            grp.pokerArr = new List<GameObject>();
            var cards = i < columns.Length ? columns[i] : "";
            foreach (var token in cards.Split(' ', StringSplitOptions.RemoveEmptyEntries)) grp.addPoker(MakeCard(game, token), true);
            grp.resizePokers();
        }
    }

    public static GameObject MakeCard(OrmselGame game, string token)
    {
        bool up = token[0] == 'u';
        string rank = token[1..^1];
        int num = rank switch { "A" => 1, "J" => 11, "Q" => 12, "K" => 13, _ => int.Parse(rank) };
        string suit = token[^1] switch { 'S' => "Spade", 'H' => "Heart", 'C' => "Club", _ => "Diamond" };
        var card = EngineObject.Instantiate(game.poker!);
        float s = OrmselGame.card_scale;
        card.Transform.LocalScale = new Vector3(s, s, s);
        var p = card.GetComponent<Poker>()!;
        p._type = suit;
        p.num = num;
        p.isCharacter = true;
        p.isOpen = up;
        p.audioSource = game;
        p.scaleType = up ? Poker.SCALE_TYPE_OPEN : Poker.SCALE_TYPE_CLOSE;
        card.SetActive(true);
        p.SetAppropriateSprite();
        OrmselGame.cardsCreatedArr.Add(card);
        return card;
    }

    /// <summary>A point on the visible strip of a card: between its top edge and the top edge of the card over it.</summary>
    public static Vector2 GripOf(OrmselGame game, GameObject card)
    {
        var p = card.GetComponent<Poker>()!;
        var arr = game.groupObjectArr[p.row].GetComponent<Group>()!.pokerArr;
        var pos = card.Transform.Position;
        float half = OrmselGame.card_scale * 0.75f;
        float y = pos.Y;
        if (p.column < arr.Count - 1) y = (pos.Y + half + arr[p.column + 1].Transform.Position.Y + half) / 2;
        var s = Engine.Rendering.Camera.Main!.WorldToScreenPoint(new Vector3(pos.X, y, pos.Z));
        return new Vector2(s.X, s.Y);
    }
}
