/*
 * Checks the word search generator in two ways: single rules are pinned by small cases worked out
 * by hand, and whole puzzles are compared with a slow second implementation nested at the end. A
 * puzzle depends on two random sources, one shared by the shuffles and one passed in, so each run
 * seeds both immediately before generating. Per-attempt checks go through the callback given to
 * the constructor, which sees the generator's lists while that attempt is still current. The final
 * comparison also draws once more from both sources, so a change in how much randomness is
 * consumed fails even if the puzzle looks the same.
 */
using Vocarium.Engine;
using WS_Dictionaries;

namespace Vocarium.Tests;

public sealed class WordSearchGeneratorTests
{
    /// <summary>
    /// The alphabet has only A to Z, which is what lets a test demand that range of every cell,
    /// filler included.
    /// </summary>
    private static readonly WS_Dictionary Filler = new("EN\nABCDEFGHIJKLMNOPQRSTUVWXYZ\n", 5, 12);

    private static List<WS_Word> Words(params string[] words) => words.Select(w => new WS_Word(w, "S")).ToList();

    /// <summary>Both random sources of a puzzle seeded: the shared shuffle and the game's generator.</summary>
    private static GameRandom Seeded(int seed)
    {
        // This reseeds a shared source as a side effect, so a returned GameRandom only gives a
        // repeatable puzzle if nothing else shuffles on this thread before the generator runs.
        ThreadSafeRandom.Seed(seed);
        return new GameRandom(seed);
    }

    /// <summary>
    /// The whole puzzle is built inside the constructor, so onAttempt has finished running by the
    /// time this returns. Seeded is evaluated as an argument and therefore takes effect before the
    /// constructor body starts.
    /// </summary>
    private static WS_WordSearchGenerator Generate(List<WS_Word> words, WS_Difficulty difficulty = WS_Difficulty.MEDIUM,
        int maximumWords = 9, int seed = 1, Action<WS_WordSearchGenerator, int, int>? onAttempt = null) =>
        new(words, difficulty, WS_WordDirections.For(difficulty), maximumWords, Filler, Seeded(seed), onAttempt);

    /// <summary>
    /// Follows the word's direction from its start square and collects what the panel really holds,
    /// so a wrong start, direction or overwritten letter shows up as a different string.
    /// </summary>
    private static string ReadBack(WS_WordSearchGenerator g, WS_WordAndPosition placed)
    {
        var chars = new List<char>();
        var square = placed.startSquare_;
        for (int i = 0; i < placed.word_.word_.Length; i++)
        {
            chars.Add(g.panel_[square.row_, square.col_].GetLetter());
            // This also runs after the last letter. For a word ending in column 8 of a 9-wide grid
            // it yields column 9, which ShiftPoint tolerates because it is only one step outside.
            square = WS_WordSearchGenerator.ShiftPoint(square, placed.direction_, g.GRID_SIZE);
        }
        return new string(chars.ToArray());
    }

    /// <summary>
    /// Each row is a start square, a direction and the expected square on a grid of side 9, so
    /// results from -1 to 9 are legal. The casts 8 and -1 name no direction and must return the
    /// square unchanged, even one that already lies outside.
    /// </summary>
    public static TheoryData<int, int, WS_Directions, int, int> Shifts => new()
    {
        { 0, 0, WS_Directions.UP, -1, 0 },
        { 8, 8, WS_Directions.RIGHT_DOWN, 9, 9 },
        { 0, 0, WS_Directions.LEFT_UP, -1, -1 },
        { 4, 4, WS_Directions.RIGHT_UP, 3, 5 },
        { 4, 4, WS_Directions.LEFT_DOWN, 5, 3 },
        { 4, 4, WS_Directions.LEFT, 4, 3 },
        { 9, 0, WS_Directions.RIGHT, 9, 1 },
        { 4, 4, (WS_Directions)8, 4, 4 },
        { -1, 9, (WS_Directions)(-1), -1, 9 },
    };

    [Theory]
    [MemberData(nameof(Shifts))]
    public void A_shift_may_leave_the_grid_by_one_step(int row, int col, WS_Directions d, int toRow, int toCol)
    {
        Assert.Equal(new WS_Square(toRow, toCol), WS_WordSearchGenerator.ShiftPoint(new WS_Square(row, col), d, 9));
    }

    /// <summary>
    /// Every start is legal by itself, but the step takes a coordinate to -2 or 10: row -1 going up
    /// gives -2, and column 9 going right gives 10.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, WS_Directions.UP)]
    [InlineData(9, 9, WS_Directions.RIGHT_DOWN)]
    [InlineData(0, 9, WS_Directions.RIGHT)]
    [InlineData(0, -1, WS_Directions.LEFT_DOWN)]
    public void A_shift_two_steps_outside_is_refused(int row, int col, WS_Directions d)
    {
        var e = Assert.Throws<InvalidOperationException>(() => WS_WordSearchGenerator.ShiftPoint(new WS_Square(row, col), d, 9));
        Assert.Equal("OUT OF BOUNDS", e.Message);
    }

    [Fact]
    public void The_candidate_rule_keeps_early_low_candidates_and_replaces_only_the_last()
    {
        var list = new WS_WordPossibility[8];
        int count = 0;
        // Traced by position: 0 is added, 1 ties and is appended, 2 beats the last entry and
        // replaces position 1, 3 is lower and dropped, 4 ties and is appended, 5 replaces position
        // 4, and 6 ties and is appended. That leaves 0, 2, 5 and 6. Only the last entry is ever
        // compared or replaced, so weaker early ones survive.
        int[] crossings = [0, 0, 1, 0, 1, 2, 2];
        for (int i = 0; i < crossings.Length; i++)
            WS_WordSearchGenerator.AddCandidate(list, ref count, new WS_WordPossibility(0, i, WS_Directions.RIGHT, crossings[i]));
        // Which candidates stay, by their scan position: the first 0, the first 1, both 2s.
        Assert.Equal([(0, 0), (2, 1), (5, 2), (6, 2)], list.Take(count).Select(p => (p.col, p.crossLetters)));
    }

    [Fact]
    public void Only_words_shorter_than_the_grid_side_are_kept()
    {
        // The lengths are 5, 8, 9 and 12. A side of 9 keeps 5 and 8, since a word as long as the
        // side is already too long; a side of 7 keeps only 5.
        var words = Words("ABCDE", "ABCDEFGH", "ABCDEFGHI", "ABCDEFGHIJKL");
        Assert.Equal(["ABCDE", "ABCDEFGH"], WS_WordSearchGenerator.RemoveWordsByLength(words, WS_Difficulty.MEDIUM).Select(w => w.word_));
        Assert.Equal(["ABCDE"], WS_WordSearchGenerator.RemoveWordsByLength(words, WS_Difficulty.VERY_EASY).Select(w => w.word_));
        // Filtering must leave the caller's list alone, because the same list is filtered again
        // for another difficulty.
        Assert.Equal(4, words.Count);
    }

    /// <summary>
    /// The order inside each array counts, as it is compared directly with GetDirections. That
    /// order is the starting point of the direction shuffle, so changing it would change the puzzle
    /// a seed gives.
    /// </summary>
    public static TheoryData<WS_Difficulty, WS_Directions[]> DirectionsByDifficulty => new()
    {
        { WS_Difficulty.VERY_EASY, [WS_Directions.RIGHT, WS_Directions.DOWN] },
        { WS_Difficulty.EASY, [WS_Directions.RIGHT, WS_Directions.DOWN, WS_Directions.RIGHT_DOWN, WS_Directions.RIGHT_UP] },
        { WS_Difficulty.MEDIUM, Enum.GetValues<WS_Directions>() },
        { WS_Difficulty.HARD, Enum.GetValues<WS_Directions>() },
    };

    [Theory]
    [MemberData(nameof(DirectionsByDifficulty))]
    public void Words_run_in_every_direction_the_difficulty_allows_and_no_other(WS_Difficulty difficulty, WS_Directions[] allowed)
    {
        var flags = WS_WordDirections.For(difficulty);
        var used = new HashSet<WS_Directions>();
        // One puzzle places at most nine words and may miss a direction by chance, so the
        // directions used are gathered over ten seeds before being compared with the full set.
        for (int seed = 0; seed < 10; seed++)
        {
            var g = new WS_WordSearchGenerator(Words("PLANET", "COMET", "ORBIT", "METEOR", "NEBULA", "ROCKET", "SATURN", "VENUS", "PLUTO", "CRATER"),
                difficulty, flags, 9, Filler, Seeded(seed));
            Assert.Equal(allowed, g.GetDirections());
            used.UnionWith(g.wordList_.Select(p => p.direction_));
        }
        Assert.Equal(allowed.Order(), used.Order());
    }

    [Fact]
    public void A_difficulty_outside_the_table_sets_right_and_down_and_leaves_the_rest()
    {
        // The first and third flags are right and down. An unknown difficulty only switches those
        // two on, so the second and fifth stay set; the known difficulty afterwards rewrites all
        // eight and clears them.
        var flags = new WS_WordDirections(false, true, false, false, true, false, false, false);
        flags.Set((WS_Difficulty)11);
        Assert.Equal(new WS_WordDirections(true, true, true, false, true, false, false, false), flags);
        flags.Set(WS_Difficulty.VERY_EASY);
        Assert.Equal(new WS_WordDirections(true, false, true, false, false, false, false, false), flags);
    }

    [Theory]
    [InlineData(WS_Difficulty.VERY_EASY, 1)]
    [InlineData(WS_Difficulty.EASY, 2)]
    [InlineData(WS_Difficulty.MEDIUM, 3)]
    [InlineData(WS_Difficulty.HARD, 4)]
    public void Every_placed_word_reads_back_and_every_cell_holds_a_letter(WS_Difficulty difficulty, int seed)
    {
        var words = Words("CASTLE", "KNIGHT", "DRAGON", "SWORD", "SHIELD", "TOWER", "QUEEN", "PRINCE", "ARMOUR", "BANNER", "LANCE", "HELMET");
        var g = Generate(RemoveWords(words, difficulty), difficulty, seed: seed);
        // The numeric value of the difficulty is the side of the grid.
        Assert.Equal((int)difficulty, g.GRID_SIZE);
        Assert.NotEmpty(g.wordList_);
        Assert.All(g.wordList_, p => Assert.Equal(p.word_.word_, ReadBack(g, p)));
        for (int row = 0; row < g.GRID_SIZE; row++)
            for (int col = 0; col < g.GRID_SIZE; col++)
            {
                var cell = g.panel_[row, col];
                Assert.True(cell.gotLetter);
                // Each cell also stores its own coordinates, which must agree with its index in
                // the panel.
                Assert.Equal((row, col), (cell.row_, cell.col_));
                Assert.InRange(cell.GetLetter(), 'A', 'Z');
            }
    }

    private static List<WS_Word> RemoveWords(List<WS_Word> words, WS_Difficulty d) => WS_WordSearchGenerator.RemoveWordsByLength(words, d);

    /// <summary>
    /// Zero and negative maximums both mean no limit, which is why they share the second half of
    /// the callback.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(3)]
    [InlineData(0)]
    [InlineData(-1)]
    public void An_attempt_tries_the_words_in_its_shuffled_order_until_the_maximum_is_placed(int maximumWords)
    {
        var words = Words("APPLE", "BERRY", "CHERRY", "DATES", "GRAPE", "LEMON", "MANGO", "MELON", "OLIVE", "PEACH", "PLUMS", "GUAVA");
        int attempts = 0;
        Generate(words, maximumWords: maximumWords, onAttempt: (g, attempt, score) =>
        {
            attempts++;
            // The order has to be copied here, because the next attempt shuffles this same list
            // again.
            var order = g.allWordList_.Select(w => w.word_).ToList();
            var placed = g.wordList_.Select(p => p.word_.word_).ToList();
            if (maximumWords > 0)
            {
                // Few words on a roomy grid always fit: the first ones of the order, no more.
                Assert.Equal(order.Take(maximumWords), placed);
                return;
            }
            // No maximum: past nine, in the attempt's order, leaving out only words that no longer fit.
            Assert.InRange(placed.Count, 10, 12);
            Assert.Equal(placed, order.Where(placed.Contains));
        });
        // Guards the checks above: they sit in the callback and would pass unnoticed if it were
        // not called for every attempt.
        Assert.Equal(WS_WordSearchGenerator.Attempts, attempts);
    }

    [Fact]
    public void A_word_that_fits_nowhere_is_left_out()
    {
        // Ten letters cannot lie on a side of 9 in any direction. The list is passed without
        // RemoveWordsByLength, so the generator itself has to skip the word and carry on with the
        // others.
        var g = Generate(Words("ABCDEFGHIJ", "SHORT", "WORDS"), maximumWords: 0);
        Assert.Equal(["SHORT", "WORDS"], g.wordList_.Select(p => p.word_.word_).Order());
    }

    [Fact]
    public void Without_any_crossing_the_first_attempt_is_kept()
    {
        // No two words share a letter, so no attempt scores.
        var scores = new List<int>();
        List<WS_WordAndPosition>? first = null;
        var g = Generate(Words("ABCDE", "FGHIJ", "KLMNO", "PQRST", "UVWXY"), onAttempt: (gen, attempt, score) =>
        {
            scores.Add(score);
            // Copied at once, so that later attempts cannot alter what is compared at the end.
            if (attempt == 0) first = gen.wordList_.ToList();
        });
        Assert.All(scores, s => Assert.Equal(0, s));
        Assert.Equal(0, g.ChosenAttempt);
        Assert.Equal(first, g.wordList_);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_earliest_attempt_with_the_most_crossings_is_kept(int seed)
    {
        var scores = new List<int>();
        var placements = new List<List<WS_WordAndPosition>>();
        // Three words that can cross only at their ends: the best total is reached again and again.
        var g = Generate(Words("ABCDE", "EFGHI", "IJKLM"), seed: seed, onAttempt: (gen, attempt, score) =>
            {
                scores.Add(score);
                placements.Add(gen.wordList_.ToList());
            });
        int best = scores.Max();
        // Checks the test data rather than the generator. ABCDE and EFGHI share only E, EFGHI and
        // IJKLM only I, so a total can't exceed 2. Without a repeated best score after attempt 0,
        // keeping the first or the last attempt could pass as well.
        Assert.True(scores.Count(s => s == best) > 1 && scores[0] < best, "the case needs a tie at the top, after attempt 0");
        Assert.Equal(scores.IndexOf(best), g.ChosenAttempt);
        Assert.Equal(best, g.Crossings);
        Assert.Equal(placements[g.ChosenAttempt], g.wordList_);
    }

    [Fact]
    public void A_repeated_word_can_lie_wholly_on_its_twin()
    {
        // The placement on the twin has the most crossings, so it ends every candidate list;
        // the attempt that draws it scores the word's length and wins.
        var g = Generate(Words("ROCKET", "ROCKET"), maximumWords: 0);
        // The first word crosses nothing and the second crosses on all six letters. ROCKET is no
        // palindrome, so six crossings force the same start and the same direction.
        Assert.Equal(6, g.Crossings);
        Assert.Equal(g.wordList_[0].startSquare_, g.wordList_[1].startSquare_);
        Assert.Equal(g.wordList_[0].direction_, g.wordList_[1].direction_);
    }

    [Fact]
    public void The_callers_list_itself_is_reordered_by_the_attempts()
    {
        var words = Words("PLANET", "COMET", "ORBIT", "METEOR", "NEBULA");
        var same = words.ToList();
        var g = Generate(words);
        Assert.Same(words, g.allWordList_);
        // Both sides are sorted because the order left by the shuffles is not the point here: no
        // word may be lost, added or duplicated.
        Assert.Equal(same.Order(Comparer<WS_Word>.Create((a, b) => string.CompareOrdinal(a.word_, b.word_))),
            words.Order(Comparer<WS_Word>.Create((a, b) => string.CompareOrdinal(a.word_, b.word_))));
    }

    // ---- the puzzle is the one the rules make, draw for draw ----------------------------------

    public static TheoryData<WS_Difficulty, int, string> Puzzles => new()
    {
        { WS_Difficulty.MEDIUM, 9, "PLANET COMET GALAXY ORBIT METEOR NEBULA QUASAR ROCKET SATURN VENUS PLUTO ECLIPSE CRATER ASTEROID" },
        { WS_Difficulty.MEDIUM, 9, "APPLE BANANA ORANGE LEMON CHERRY PEACH GRAPE MELON MANGO PAPAYA APRICOT COCONUT" },
        { WS_Difficulty.MEDIUM, 0, "ROCKET ROCKET TEKCOR ROCK LEVEL LEVEL ABCDEFGHIJ ÉTÉ CAFÉ CAFE" },
        { WS_Difficulty.VERY_EASY, 9, "CASTLE KNIGHT DRAGON SWORD SHIELD TOWER QUEEN PRINCE ARMOUR BANNER" },
        { WS_Difficulty.EASY, 4, "TIGER ZEBRA GIRAFFE MONKEY RABBIT BEAVER WALRUS BADGER OTTER" },
        { WS_Difficulty.HARD, 9, "AAAAA AAAAAA AAAA AAAAAAA AAAAAAAAA AAA AAAAAAAA AAAAA" },
        { WS_Difficulty.MEDIUM, 5, "" },
    };

    /// <summary>
    /// The cases include repeated words, the palindrome LEVEL, which fits the same cells from
    /// either end, É beside E, which must not cross, a word too long for the grid, and an empty
    /// list, which leaves nothing but filler.
    /// </summary>
    [Theory]
    [MemberData(nameof(Puzzles))]
    public void The_puzzle_is_exactly_the_one_of_the_plain_algorithm(WS_Difficulty difficulty, int maximumWords, string words)
    {
        // Dropping empty entries turns the empty case into no words at all instead of one word of
        // length zero.
        string[] list = words.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int seed = 0; seed < 8; seed++)
        {
            var flags = WS_WordDirections.For(difficulty);
            // Each side gets its own word list, since shuffling reorders it in place, and the
            // second Seeded call below rewinds the shared source that this run has advanced.
            var expected = Reference.Generate(Words(list), difficulty, flags, maximumWords, Filler, Seeded(seed));
            var random = Seeded(seed);
            var g = new WS_WordSearchGenerator(Words(list), difficulty, flags, maximumWords, Filler, random);
            Assert.Equal(expected.Placed, g.wordList_.Select(p => (p.word_.word_, p.startSquare_.row_, p.startSquare_.col_, p.direction_)));
            Assert.Equal(expected.Score, g.Crossings);
            var grid = new char[g.GRID_SIZE, g.GRID_SIZE];
            for (int r = 0; r < g.GRID_SIZE; r++)
                for (int c = 0; c < g.GRID_SIZE; c++) grid[r, c] = g.panel_[r, c].GetLetter();
            Assert.Equal(expected.Grid, grid);
            // The next draws of both sources agree too: the generator drew neither more nor less.
            Assert.Equal(expected.NextDraws, (ThreadSafeRandom.ThisThreadsRandom.Next(), random.Range(0, int.MaxValue)));
        }
    }

    /// <summary>The generator's rules written out plainly, slow and literal, as the reference its fast form must match.</summary>
    private static class Reference
    {
        public sealed record Result(List<(string, int, int, WS_Directions)> Placed, int Score, char[,] Grid, (int, int) NextDraws);

        public static Result Generate(List<WS_Word> words, WS_Difficulty difficulty, WS_WordDirections flags, int maximumWords, WS_Dictionary dictionary, GameRandom random)
        {
            int n = (int)difficulty;
            var grids = new List<char?[,]>();
            var lists = new List<List<(string, int, int, WS_Directions)>>();
            var scores = new List<int>();
            // Must equal the generator's number of attempts, or the two would consume different
            // amounts of randomness and drift apart.
            for (int attempt = 0; attempt < 100; attempt++)
            {
                var grid = new char?[n, n];
                var placed = new List<(string, int, int, WS_Directions)>();
                // Works on the list as the previous attempt left it; starting again from the
                // original order would give other puzzles for the same seed.
                words.Shuffle();
                int score = 0, count = 0;
                foreach (var word in words)
                {
                    // Rebuilt in enum order for every word, so the shuffle below never starts from
                    // the previous word's order.
                    var directions = Enum.GetValues<WS_Directions>().Where(flags.IsEnabled).ToList();
                    directions.Shuffle();
                    var candidates = new List<(int Row, int Col, WS_Directions Dir, int Cross)>();
                    // The nesting of direction, row and column fixes each candidate's index, and
                    // the random pick selects by index, so swapping these loops changes the
                    // puzzle.
                    foreach (var d in directions)
                        for (int row = 0; row < n; row++)
                            for (int col = 0; col < n; col++)
                            {
                                if (!Fits(grid, n, word.word_, row, col, d, out int c)) continue;
                                if (candidates.Count == 0) candidates.Add((row, col, d, c));
                                else if (c > candidates[^1].Cross) candidates[^1] = (row, col, d, c);
                                else if (c == candidates[^1].Cross) candidates.Add((row, col, d, c));
                            }
                    // A word without a place uses up its direction shuffle but no pick, and it
                    // does not count towards the maximum.
                    if (candidates.Count == 0) continue;
                    var pick = candidates[random.Range(0, candidates.Count)];
                    var square = new WS_Square(pick.Row, pick.Col);
                    foreach (char ch in word.word_)
                    {
                        grid[square.row_, square.col_] = ch;
                        square = WS_WordSearchGenerator.ShiftPoint(square, pick.Dir, n);
                    }
                    placed.Add((word.word_, pick.Row, pick.Col, pick.Dir));
                    score += pick.Cross;
                    count++;
                    // The count is at least 1 here, so a maximum of 0 or -1 never matches and
                    // every word is tried. The break leaves only the word loop; the attempt is
                    // still recorded below.
                    if (count == maximumWords) break;
                }
                grids.Add(grid);
                lists.Add(placed);
                scores.Add(score);
            }
            // Only a strictly higher score takes over, so scores of 1, 2, 2 choose index 1, and
            // all zeros leave attempt 0.
            int best = 0, bestScore = 0;
            for (int i = 0; i < scores.Count; i++)
                if (scores[i] > bestScore)
                {
                    best = i;
                    bestScore = scores[i];
                }
            // Filler is drawn only for the chosen grid, row by row and after all attempts. Filling
            // each attempt as it is made would shift every later pick.
            var letters = new char[n, n];
            for (int r = 0; r < n; r++)
                for (int c = 0; c < n; c++)
                    letters[r, c] = grids[best][r, c] ?? dictionary.GetRandomLetter(random);
            // Has to come after the filler, so that both sources are read at the point where the
            // generator stops drawing.
            var next = (ThreadSafeRandom.ThisThreadsRandom.Next(), random.Range(0, int.MaxValue));
            return new Result(lists[best], scores[best], letters, next);
        }

        private static bool Fits(char?[,] grid, int n, string word, int row, int col, WS_Directions d, out int crossings)
        {
            crossings = 0;
            var square = new WS_Square(row, col);
            foreach (char ch in word)
            {
                // Tested before the cell is read and before any further shift. Five letters going
                // right from column 5 on a side of 9 are refused at column 9, so ShiftPoint is
                // never asked for a second step outside.
                if (square.row_ < 0 || square.row_ >= n || square.col_ < 0 || square.col_ >= n) return false;
                if (grid[square.row_, square.col_] is { } held)
                {
                    // On a refusal crossings may hold a partial count, which the caller ignores.
                    // An equal letter is a crossing, so writing the word later leaves that cell as
                    // it was.
                    if (held != ch) return false;
                    crossings++;
                }
                square = WS_WordSearchGenerator.ShiftPoint(square, d, n);
            }
            return true;
        }
    }
}
