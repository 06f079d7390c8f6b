using System.Buffers;
using Vocarium.Engine;
using WS_Dictionaries;

namespace Vocarium;

/// <summary>The puzzle's difficulty; its number is also the grid's side.</summary>
public enum WS_Difficulty
{
    VERY_EASY = 7,
    EASY = 8,
    MEDIUM = 9,
    HARD = 10,
}

/// <summary>The eight reading directions; each even value and the odd one after it are opposite.</summary>
public enum WS_Directions
{
    RIGHT = 0,
    LEFT = 1,
    DOWN = 2,
    UP = 3,
    RIGHT_DOWN = 4,
    LEFT_UP = 5,
    RIGHT_UP = 6,
    LEFT_DOWN = 7,
}

/// <summary>What the difficulty table says besides the grid side and the directions.</summary>
public static class WS_DifficultyTable
{
    public static int GridSize(this WS_Difficulty difficulty) => (int)difficulty;

    /// <summary>Side of a letter tile on the board.</summary>
    public static int CellSize(this WS_Difficulty difficulty) => difficulty switch
    {
        WS_Difficulty.VERY_EASY => 38,
        WS_Difficulty.EASY => 34,
        WS_Difficulty.MEDIUM => 29,
        _ => 26,
    };

    /// <summary>Scale of the selection line.</summary>
    public static float LineScale(this WS_Difficulty difficulty) => difficulty switch
    {
        WS_Difficulty.VERY_EASY => 0.6f,
        WS_Difficulty.EASY => 0.57f,
        WS_Difficulty.MEDIUM => 0.53f,
        _ => 0.5f,
    };

    internal static readonly int[] RowStep = [0, 0, 1, -1, 1, -1, -1, 1];
    internal static readonly int[] ColStep = [1, -1, 0, 0, 1, -1, 1, -1];
}

/// <summary>Which directions words may be placed and recognised in, one flag per <see cref="WS_Directions"/> value.</summary>
public record struct WS_WordDirections
{
    public bool right_, left_, down_, up_, rightDown_, leftUp_, rightUp_, leftDown_;

    public WS_WordDirections(bool right, bool left, bool down, bool up, bool rightDown, bool leftUp, bool rightUp, bool leftDown)
    {
        right_ = right;
        left_ = left;
        down_ = down;
        up_ = up;
        rightDown_ = rightDown;
        leftUp_ = leftUp;
        rightUp_ = rightUp;
        leftDown_ = leftDown;
    }

    /// <summary>The flags a puzzle of <paramref name="difficulty"/> plays with.</summary>
    public static WS_WordDirections For(WS_Difficulty difficulty)
    {
        var flags = new WS_WordDirections();
        flags.Set(difficulty);
        return flags;
    }

    /// <summary>
    /// The manager's SetWordDirections: right and down always; the others by difficulty. A value
    /// outside the table leaves the other six as they were.
    /// </summary>
    public void Set(WS_Difficulty difficulty)
    {
        right_ = down_ = true;
        switch (difficulty)
        {
            case WS_Difficulty.VERY_EASY:
                left_ = up_ = rightDown_ = leftUp_ = rightUp_ = leftDown_ = false;
                break;
            case WS_Difficulty.EASY:
                rightDown_ = rightUp_ = true;
                left_ = up_ = leftUp_ = leftDown_ = false;
                break;
            case WS_Difficulty.MEDIUM:
            case WS_Difficulty.HARD:
                left_ = up_ = rightDown_ = leftUp_ = rightUp_ = leftDown_ = true;
                break;
        }
    }

    public readonly bool IsEnabled(WS_Directions direction) => direction switch
    {
        WS_Directions.RIGHT => right_,
        WS_Directions.LEFT => left_,
        WS_Directions.DOWN => down_,
        WS_Directions.UP => up_,
        WS_Directions.RIGHT_DOWN => rightDown_,
        WS_Directions.LEFT_UP => leftUp_,
        WS_Directions.RIGHT_UP => rightUp_,
        WS_Directions.LEFT_DOWN => leftDown_,
        _ => false,
    };
}

/// <summary>One cell of the grid.</summary>
public sealed class WS_LogicalLetter
{
    public char letter_;
    public int row_, col_;
    public bool gotLetter;

    public WS_LogicalLetter(char letter, int row, int col)
    {
        letter_ = letter;
        row_ = row;
        col_ = col;
        gotLetter = true;
    }

    public WS_LogicalLetter(int row, int col)
    {
        row_ = row;
        col_ = col;
    }

    public void SetLetter(char letter)
    {
        letter_ = letter;
        gotLetter = true;
    }

    public char GetLetter() => letter_;

    public override string ToString() => gotLetter ? letter_.ToString() : ".";
}

/// <summary>A cell address [row, col]; a value, so a move makes a new one.</summary>
public readonly record struct WS_Square
{
    public readonly int row_, col_;

    public WS_Square() { }

    public WS_Square(int row, int col)
    {
        row_ = row;
        col_ = col;
    }

    public override string ToString() => $"[{row_}, {col_}]";
}

/// <summary>A placed word: the cell of its first letter and the direction it reads in.</summary>
public readonly record struct WS_WordAndPosition(WS_Word word_, WS_Square startSquare_, WS_Directions direction_);

/// <summary>A candidate placement and how many of its letters fall on the same letter already in the grid.</summary>
public readonly record struct WS_WordPossibility(int row, int col, WS_Directions dir, int crossLetters);

/// <summary>
/// Builds one word-search puzzle at construction: 100 attempts, each placing the words in a fresh
/// random order and preferring placements that cross earlier words; the earliest attempt with the
/// most shared letters is kept and its free cells filled from the dictionary's alphabet.
/// </summary>
public sealed class WS_WordSearchGenerator
{
    public const int Attempts = 100;
    private const int Empty = -1;

    /// <summary>The placed words of the chosen grid, in placement order.</summary>
    public List<WS_WordAndPosition> wordList_ = new();
    /// <summary>The caller's candidate list itself, reordered in place by the attempts.</summary>
    public List<WS_Word> allWordList_;
    public WS_Difficulty difficulty_;
    public int GRID_SIZE;
    /// <summary>The chosen grid, [row, col]; every cell holds a letter.</summary>
    public WS_LogicalLetter[,] panel_;

    /// <summary>The directions words may take (the manager's <c>wordDirections_</c>).</summary>
    public WS_WordDirections WordDirections { get; }
    /// <summary>The most words one grid holds; 0 or less places every word that fits (the manager's <c>maximumWords</c>).</summary>
    public int MaximumWords { get; }
    /// <summary>The chosen attempt's number, from 0.</summary>
    public int ChosenAttempt { get; }
    /// <summary>The chosen attempt's score: the letters its placed words share.</summary>
    public int Crossings { get; }

    private readonly WS_Dictionary dictionary;
    private readonly GameRandom random;
    private readonly Action<WS_WordSearchGenerator, int, int>? onAttempt;
    private readonly List<WS_Directions> directions = new(8);
    // The attempt's grid, one cell per [row * GRID_SIZE + col]: a letter, or Empty. Rented for the
    // construction only, like the candidate buffer: a puzzle allocates little beyond its result.
    private int[] cells = [];
    private WS_WordPossibility[] candidates = [];

    /// <param name="wordList">The candidate words, all shorter than the grid side; reordered in place.</param>
    /// <param name="wordDirections">The manager's <c>wordDirections_</c>.</param>
    /// <param name="maximumWords">The manager's <c>maximumWords</c>.</param>
    /// <param name="dictionary">Gives the filler letters.</param>
    /// <param name="random">The shared generator of the game draws; word and direction orders use the shared shuffle.</param>
    public WS_WordSearchGenerator(List<WS_Word> wordList, WS_Difficulty difficulty, WS_WordDirections wordDirections,
        int maximumWords, WS_Dictionary dictionary, GameRandom random)
        : this(wordList, difficulty, wordDirections, maximumWords, dictionary, random, null)
    {
    }

    /// <param name="onAttempt">Told each attempt's number and score while its grid and order are current.</param>
    internal WS_WordSearchGenerator(List<WS_Word> wordList, WS_Difficulty difficulty, WS_WordDirections wordDirections,
        int maximumWords, WS_Dictionary dictionary, GameRandom random, Action<WS_WordSearchGenerator, int, int>? onAttempt)
    {
        difficulty_ = difficulty;
        GRID_SIZE = (int)difficulty;
        panel_ = new WS_LogicalLetter[GRID_SIZE, GRID_SIZE];
        allWordList_ = wordList;
        WordDirections = wordDirections;
        MaximumWords = maximumWords;
        this.dictionary = dictionary;
        this.random = random;
        this.onAttempt = onAttempt;

        int area = GRID_SIZE * GRID_SIZE;
        cells = ArrayPool<int>.Shared.Rent(area);
        int[] best = ArrayPool<int>.Shared.Rent(area);
        // Each (direction, cell) is met once per word, so this many candidates at most.
        candidates = ArrayPool<WS_WordPossibility>.Shared.Rent(8 * area);
        try
        {
            (ChosenAttempt, Crossings) = InsertWords(best);
            FillPanel(best);
        }
        finally
        {
            ArrayPool<int>.Shared.Return(cells);
            ArrayPool<int>.Shared.Return(best);
            ArrayPool<WS_WordPossibility>.Shared.Return(candidates);
            cells = [];
            candidates = [];
        }
    }

    /// <summary>A new list of the words shorter than the grid side of <paramref name="difficulty"/>, in order.</summary>
    public static List<WS_Word> RemoveWordsByLength(List<WS_Word> words, WS_Difficulty difficulty)
    {
        var kept = new List<WS_Word>(words.Count);
        foreach (var w in words)
            if (w.word_.Length < (int)difficulty) kept.Add(w);
        return kept;
    }

    /// <summary>
    /// The square one step from <paramref name="start"/>; it may lie one step outside the grid, not
    /// more. A direction outside the eight gives <paramref name="start"/> back.
    /// </summary>
    /// <exception cref="InvalidOperationException">"OUT OF BOUNDS": more than one step outside.</exception>
    public static WS_Square ShiftPoint(WS_Square start, WS_Directions d, int grid_size)
    {
        if ((uint)d > 7) return start;
        int row = start.row_ + WS_DifficultyTable.RowStep[(int)d];
        int col = start.col_ + WS_DifficultyTable.ColStep[(int)d];
        if (row < -1 || row > grid_size || col < -1 || col > grid_size) throw new InvalidOperationException("OUT OF BOUNDS");
        return new WS_Square(row, col);
    }

    /// <summary>A new list of the enabled directions, in the enumeration's order.</summary>
    public List<WS_Directions> GetDirections()
    {
        var list = new List<WS_Directions>(8);
        AddDirections(list);
        return list;
    }

    private void AddDirections(List<WS_Directions> list)
    {
        for (var d = WS_Directions.RIGHT; d <= WS_Directions.LEFT_DOWN; d++)
            if (WordDirections.IsEnabled(d)) list.Add(d);
    }

    /// <summary>
    /// The candidate rule: the first candidate is kept; one with more crossings than the last kept
    /// replaces that last one only; one with as many is added; one with fewer is skipped. So the
    /// counts never fall along the list, yet early low ones stay in the draw.
    /// </summary>
    internal static void AddCandidate(WS_WordPossibility[] list, ref int count, in WS_WordPossibility candidate)
    {
        if (count == 0) list[count++] = candidate;
        else if (candidate.crossLetters > list[count - 1].crossLetters) list[count - 1] = candidate;
        else if (candidate.crossLetters == list[count - 1].crossLetters) list[count++] = candidate;
    }

    private void CreatePanel() => Array.Fill(cells, Empty, 0, GRID_SIZE * GRID_SIZE);

    /// <summary>The 100 attempts; leaves the chosen one's grid in <paramref name="best"/> and its words in <see cref="wordList_"/>.</summary>
    private (int Attempt, int Score) InsertWords(int[] best)
    {
        var placedBest = new List<WS_WordAndPosition>();
        int bestAttempt = 0, bestScore = 0;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            wordList_.Clear();
            CreatePanel();
            allWordList_.Shuffle();
            int score = 0, placed = 0;
            foreach (var word in allWordList_)
            {
                if (!TryInsertWord(word.word_, out var start, out var direction, out int crossings)) continue;
                wordList_.Add(new WS_WordAndPosition(word, start, direction));
                score += crossings;
                // Equality, not at-least: a maximum of 0 or less never stops the placing.
                if (++placed == MaximumWords) break;
            }
            onAttempt?.Invoke(this, attempt, score);
            // Only a strictly higher score replaces the best: among equals the earliest stays.
            if (attempt == 0 || score > bestScore)
            {
                bestAttempt = attempt;
                bestScore = score;
                Array.Copy(cells, best, GRID_SIZE * GRID_SIZE);
                placedBest.Clear();
                placedBest.AddRange(wordList_);
            }
        }
        wordList_ = placedBest;
        return (bestAttempt, bestScore);
    }

    /// <summary>
    /// Places one word at a candidate drawn uniformly from the candidate list, scanning the enabled
    /// directions in a shuffled order and within each every row and column; false when none fits.
    /// </summary>
    private bool TryInsertWord(string word, out WS_Square start, out WS_Directions direction, out int crossLetters2)
    {
        start = default;
        direction = WS_Directions.RIGHT;
        crossLetters2 = 0;
        directions.Clear();
        AddDirections(directions);
        directions.Shuffle();

        int n = GRID_SIZE, length = word.Length, count = 0;
        foreach (var d in directions)
        {
            int dr = WS_DifficultyTable.RowStep[(int)d], dc = WS_DifficultyTable.ColStep[(int)d];
            // Only starts whose last letter lands in the grid: the fit test refuses the others
            // anyway, so the candidates come in the same scan order.
            StartRange(dr, length, n, out int row0, out int row1);
            StartRange(dc, length, n, out int col0, out int col1);
            int step = dr * n + dc;
            for (int row = row0; row <= row1; row++)
                for (int col = col0; col <= col1; col++)
                {
                    // A candidate below the last one's count would be skipped: no need to finish its test.
                    int atLeast = count == 0 ? 0 : candidates[count - 1].crossLetters;
                    if (CanInsert2(word, row * n + col, step, atLeast, out int crossLetters))
                        AddCandidate(candidates, ref count, new WS_WordPossibility(row, col, d, crossLetters));
                }
        }
        if (count == 0) return false;

        var chosen = candidates[random.Range(0, count)];
        start = new WS_Square(chosen.row, chosen.col);
        direction = chosen.dir;
        crossLetters2 = chosen.crossLetters;
        var square = start;
        foreach (char c in word)
        {
            cells[square.row_ * n + square.col_] = c;
            square = ShiftPoint(square, direction, n);
        }
        return true;
    }

    /// <summary>The first and last start along one axis from which a word of <paramref name="length"/> stays inside.</summary>
    private static void StartRange(int delta, int length, int n, out int first, out int last)
    {
        int span = length == 0 ? 0 : (length - 1) * delta;
        first = span < 0 ? -span : 0;
        last = span > 0 ? n - 1 - span : n - 1;
    }

    /// <summary>
    /// The fit test of a start whose every square lies in the grid: refused where a cell holds
    /// another letter; the crossing count is the cells holding the same letter. Also refused,
    /// early, once fewer than <paramref name="atLeast"/> crossings can still be reached.
    /// </summary>
    private bool CanInsert2(string word, int index, int step, int atLeast, out int crossLetters)
    {
        // How many of the word's letters may still land on empty cells.
        int freeAllowed = word.Length - atLeast;
        crossLetters = 0;
        if (freeAllowed < 0) return false;
        foreach (char c in word)
        {
            int held = cells[index];
            if (held == Empty)
            {
                if (--freeAllowed < 0) return false;
            }
            else if (held != c) return false;
            else crossLetters++;
            index += step;
        }
        return true;
    }

    /// <summary>The chosen grid as cells; the free ones get filler letters, row by row.</summary>
    private void FillPanel(int[] best)
    {
        int n = GRID_SIZE;
        for (int row = 0; row < n; row++)
            for (int col = 0; col < n; col++)
            {
                int held = best[row * n + col];
                if (held != Empty)
                {
                    panel_[row, col] = new WS_LogicalLetter((char)held, row, col);
                    continue;
                }
                var cell = new WS_LogicalLetter(row, col);
                cell.SetLetter(dictionary.GetRandomLetter(random));
                panel_[row, col] = cell;
            }
    }
}
