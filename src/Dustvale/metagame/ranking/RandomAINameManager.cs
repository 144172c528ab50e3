/*
 * Supplies opponent names by walking a list from a shared position and starting over at its end.
 * Both public getters go through Next, which reads the entry at m_currentIndex, advances the index
 * and wraps it. No randomness is involved in a draw: the order is the one written below until
 * ShuffleList rearranges the lists. Callers that want a varied order therefore shuffle before
 * asking for names. The state is static, so everything that asks for names advances the same
 * position.
 */
using TLGameplay;

/// <summary>
/// Display names for computer opponents, handed out in turn from two lists: the open list mixes Latin-script
/// names and nicknames with Chinese, Japanese and Korean given names; the restricted list holds Latin-script names
/// only. One index is shared by both lists.
/// </summary>
public static class RandomAINameManager
{
    /// <summary>
    /// Begins with the same run of names, in the same order, as the restricted list, and then
    /// continues with the Chinese, Japanese and Korean ones. Until a shuffle, switching between the
    /// lists inside that run continues the sequence: "Alex" from one is followed by "Sam" from the
    /// other.
    /// </summary>
    public static List<string> m_nameList = new()
    {
        "Alex", "Sam", "Jo", "Max", "Leo", "Mia", "Zoe", "Ava", "Eli", "Noah", "Liam", "Emma", "Olivia", "Lucas",
        "Ella", "Ivy", "Ruby", "Finn", "Jack", "Luna", "Aria", "Kai", "Theo", "Nina", "Omar", "Iris", "Hugo", "Lola",
        "Milo", "Nora", "Oscar", "Rosa", "Felix", "Clara", "Ezra", "Maya", "Jude", "Lena", "Otto", "Vera", "Axel",
        "Isla", "Remy", "Tess", "Arlo", "Gwen", "Bodhi", "Cleo", "Dante", "Faye", "Gus", "Hana", "Igor", "Juno",
        "Knox", "Lila", "Marco", "Nadia", "Orla", "Pablo", "Quinn", "Rhea", "Silas", "Tara", "Uma", "Vito", "Wren",
        "Xena", "Yara", "Zane", "Bea", "Cyrus", "Dora", "Emil", "Flora", "Gael", "Hazel", "Ines", "Joel", "Kira",
        "Lars", "Mila", "Nico", "Opal", "Pia", "Rafa", "Sage", "Tomas", "Ulla", "Viggo", "Willa", "Yusuf", "Zora",
        "Ada", "Bruno", "Cora", "Duke", "Edie", "Frankie", "Greta", "Hank", "Ida", "Jonas", "Kit", "Lotte", "Moss",
        "Ned", "Olive", "Percy", "Roux", "Stellan", "Tilly", "Ugo", "Vivi", "Wes", "Yves", "Zelda", "Amara", "Basil",
        "Camille", "Darius", "Elena", "Fabian", "Giulia", "Henrik", "Ingrid", "Javier", "Katya", "Lorenzo",
        "Marisol", "Nikolai", "Ottilie", "Priya", "Rashid", "Soren", "Thea", "Valentina", "Wilhelm", "Ximena",
        "Yannick", "Zuzana", "Anouk", "Benedikt", "Carmen", "Dmitri", "Esme", "Florian", "Gideon", "Helga", "Ilse",
        "Joaquin", "Kasimir", "Leonie", "Mateo", "Nadine", "Odile", "Petra", "Raquel", "Sven", "Tobias", "Ursula",
        "Vincent", "Wanda", "Yasmin", "Zeno", "Aiko", "Bjorn", "Chloe", "Diego", "Elif", "Farah", "Goran", "Ace",
        "Blaze", "Turbo", "Rocket", "Sparky", "Dusty", "Chip", "Bolt", "Ziggy", "Biscuit", "Pickle", "Noodle",
        "Waffles", "Pixel", "Gizmo", "Taco", "Bubbles", "Scooter", "Mango", "Pepper", "Comet", "Rusty", "Sprocket",
        "Nugget", "Peanut", "Jinx", "Fizz", "Pogo", "伟", "芳", "娜", "秀英", "敏", "静", "丽", "强", "磊", "军", "洋", "勇", "艳",
        "杰", "娟", "涛", "明", "超", "霞", "平", "さくら", "ゆい", "はると", "そうた", "ひなた", "りん", "あおい", "ゆうと", "めい", "かいと", "ハナ",
        "ユキ", "ケンタ", "ミオ", "リク", "민준", "서연", "지호", "하은", "도윤", "지우", "서준", "수아", "예준", "지민", "시우", "하린", "주원", "유나",
        "건우", "채원", "현우", "소율", "지훈", "다은",
    };

    /// <summary>
    /// After the shared run this list goes on with decorated variants such as "Sam99" or "xEllax".
    /// It is the longer of the two, so the index can stand at a position that m_nameList does not
    /// have. Names added here should stay in Latin script, which is what sets this list apart.
    /// </summary>
    public static List<string> m_nameListRestricted = new()
    {
        "Alex", "Sam", "Jo", "Max", "Leo", "Mia", "Zoe", "Ava", "Eli", "Noah", "Liam", "Emma", "Olivia", "Lucas",
        "Ella", "Ivy", "Ruby", "Finn", "Jack", "Luna", "Aria", "Kai", "Theo", "Nina", "Omar", "Iris", "Hugo", "Lola",
        "Milo", "Nora", "Oscar", "Rosa", "Felix", "Clara", "Ezra", "Maya", "Jude", "Lena", "Otto", "Vera", "Axel",
        "Isla", "Remy", "Tess", "Arlo", "Gwen", "Bodhi", "Cleo", "Dante", "Faye", "Gus", "Hana", "Igor", "Juno",
        "Knox", "Lila", "Marco", "Nadia", "Orla", "Pablo", "Quinn", "Rhea", "Silas", "Tara", "Uma", "Vito", "Wren",
        "Xena", "Yara", "Zane", "Bea", "Cyrus", "Dora", "Emil", "Flora", "Gael", "Hazel", "Ines", "Joel", "Kira",
        "Lars", "Mila", "Nico", "Opal", "Pia", "Rafa", "Sage", "Tomas", "Ulla", "Viggo", "Willa", "Yusuf", "Zora",
        "Ada", "Bruno", "Cora", "Duke", "Edie", "Frankie", "Greta", "Hank", "Ida", "Jonas", "Kit", "Lotte", "Moss",
        "Ned", "Olive", "Percy", "Roux", "Stellan", "Tilly", "Ugo", "Vivi", "Wes", "Yves", "Zelda", "Amara", "Basil",
        "Camille", "Darius", "Elena", "Fabian", "Giulia", "Henrik", "Ingrid", "Javier", "Katya", "Lorenzo",
        "Marisol", "Nikolai", "Ottilie", "Priya", "Rashid", "Soren", "Thea", "Valentina", "Wilhelm", "Ximena",
        "Yannick", "Zuzana", "Anouk", "Benedikt", "Carmen", "Dmitri", "Esme", "Florian", "Gideon", "Helga", "Ilse",
        "Joaquin", "Kasimir", "Leonie", "Mateo", "Nadine", "Odile", "Petra", "Raquel", "Sven", "Tobias", "Ursula",
        "Vincent", "Wanda", "Yasmin", "Zeno", "Aiko", "Bjorn", "Chloe", "Diego", "Elif", "Farah", "Goran", "Ace",
        "Blaze", "Turbo", "Rocket", "Sparky", "Dusty", "Chip", "Bolt", "Ziggy", "Biscuit", "Pickle", "Noodle",
        "Waffles", "Pixel", "Gizmo", "Taco", "Bubbles", "Scooter", "Mango", "Pepper", "Comet", "Rusty", "Sprocket",
        "Nugget", "Peanut", "Jinx", "Fizz", "Pogo", "Dash", "Gadget", "Mr.Alex", "Sam99", "Jo10", "Max_47", "Leo65",
        "Mia.M", "Zoe_56", "Ava99", "Eli.E", "Noah99", "Liam_29", "Emma74", "Olivia99", "Lucas.L", "xEllax", "Ivy99",
        "Ruby_74", "Finn!", "xJackx", "Luna.L", "Aria_71", "Kai_73", "Theo80", "Nina.N", "Omar99", "LilIris",
        "LilHugo", "Lola!", "xMilox", "Nora.N", "Oscar!", "LilRosa", "LilFelix", "Clara_16", "Ezra99", "Mr.Maya",
        "LilJude", "Lena86", "Otto_98", "Mr.Vera", "Mr.Axel", "LilIsla", "LilRemy", "Tess_35", "LilArlo", "Gwen_8",
        "Bodhi!", "LilCleo", "Dante99", "Mr.Faye", "LilGus", "xHanax", "Igor_64", "Juno28", "Knox!", "Lila.L",
        "Marco99", "Nadia_22", "LilOrla", "Pablo!", "Quinn99", "Rhea!", "Silas99", "Tara99", "xUmax", "xVitox",
        "Wren.W", "Xena.X", "LilYara",
    };

    /// <summary>
    /// Position of the next name to hand out, counted from 0 and used for whichever list is asked
    /// next. It must not be negative, since Next corrects only values that are too high.
    /// </summary>
    public static int m_currentIndex;

    public static string GetRandomName() => Next(m_nameList);

    public static string GetRandomNameRestricted() => Next(m_nameListRestricted);

    /// <summary>Shuffles both lists in place; a seed above 0 seeds the generator first. The index stays.</summary>
    public static void ShuffleList(int newSeed)
    {
        // The seeded generator replaces the shared source and stays in place after this method
        // returns, so later draws from ToolkitRandom.Source follow the seed as well. A seed of 0
        // or below keeps the current source.
        if (newSeed > 0) ToolkitRandom.Source = new Random(newSeed);
        // The lists are rearranged separately, so afterwards the same position can hold different
        // names in each, and alternating between the getters can give one name twice. As the index
        // is kept, a shuffle after three draws continues at position 3 of the new order, where a
        // name already given may turn up again.
        m_nameList.Shuffle();
        m_nameListRestricted.Shuffle();
    }

    private static string Next(List<string> list)
    {
        // Needed because the index may have been left by the longer list: a position past this
        // list's end restarts at 0 instead of throwing. An empty list still throws on the read
        // below, so both lists need at least one entry.
        if (m_currentIndex >= list.Count) m_currentIndex = 0;
        var name = list[m_currentIndex];
        m_currentIndex++;
        // Wraps straight after the draw, leaving an index that is valid for this list: with three
        // entries, drawing at 2 moves the index to 3 and then back to 0.
        if (m_currentIndex >= list.Count) m_currentIndex = 0;
        return name;
    }
}
