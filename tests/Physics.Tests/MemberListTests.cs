using Engine;

namespace HLib.Physics.Tests;

public sealed class MemberListTests
{
    /// <summary>
    /// Members that come and go at random, some twice and some never in: the list holds them in the order that a
    /// plain list gives when the last one takes the place of the one that goes, and each member knows whether it is in.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 300)]
    public void TakingOneOutPutsTheLastInItsPlace(int seed, int crowd)
    {
        var random = new System.Random(seed);
        var list = new MemberList<Member>();
        var witness = new List<Member>();
        Member[] members = [.. Enumerable.Range(0, crowd).Select(_ => new Member())];

        for (int i = 0; i < crowd * 20; i++)
        {
            Member m = members[random.Next(crowd)];
            if (random.Next(2) == 0)
            {
                list.Add(m);
                if (!witness.Contains(m))
                {
                    witness.Add(m);
                }
            }
            else
            {
                list.Remove(m);
                int at = witness.IndexOf(m);
                if (at >= 0)
                {
                    witness[at] = witness[^1];
                    witness.RemoveAt(witness.Count - 1);
                }
            }

            Assert.Equal(witness, Enumerable.Range(0, list.Count).Select(k => list[k]));
            Assert.Equal(witness.Contains(m), ((IWorldMember)m).WorldKey >= 0);
        }

        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.All(members, m => Assert.Equal(-1, ((IWorldMember)m).WorldKey));
    }

    sealed class Member : IWorldMember
    {
        int IWorldMember.WorldKey { get; set; } = -1;
    }
}
