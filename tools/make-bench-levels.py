#!/usr/bin/env python3
"""Writes the benchmark levels under content/levels/bench/: piles of blocks dropped into a wide pit and
fields of blocks spread out on shelves, each with a recorded run beside it. Run it again after changing
the sizes below; `quadrix bench levels` and `quadrix bench window` play them."""
import os

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "levels", "bench")

PILE_WIDTH = 40   # blocks per layer, the pit's inner width


def header(description, name):
    """The comment lines, the name and the settings every benchmark level shares, up to its grid."""
    return [f"// {line}" for line in description] + [
        f"name: bench/{name}",
        "wake: awake",
        "camera: size=8",
        "",
        "legend:",
        "# = terrain",
        "P = player",
        "a = block",
        "",
        "grid:",
    ]


def pile(blocks):
    """Layers of PILE_WIDTH blocks hang over the pit, one empty row between layers, and fall in at once;
    the character waits on the rim, walks out over the pile and back."""
    layers = blocks // PILE_WIDTH
    depth = layers + 2                       # the pit holds the settled pile with room to spare
    rim = 6                                  # terrain left and right of the pit
    width = rim + 1 + PILE_WIDTH + 1 + rim
    air = 2 * layers + 3                     # rows above the pit's rim
    rows = []
    rows.append("#" * width)
    for r in range(air):
        # Layers from the lowest (just above the rim) up, every other row.
        from_bottom = air - 1 - r
        line = ["."] * width
        line[0] = line[-1] = "#"
        if from_bottom % 2 == 0 and from_bottom // 2 < layers:
            for c in range(PILE_WIDTH):
                line[rim + 1 + c] = "a"
        if r == air - 1:
            line[2] = "P"
        rows.append("".join(line))
    for r in range(depth):
        line = "#" * (rim + 1) + "." * PILE_WIDTH + "#" * (rim + 1)
        rows.append(line)
    rows.append("#" * width)
    rows.append("#" * width)
    top = header([
        f"Benchmark: {layers * PILE_WIDTH} pushable blocks in {layers} layers of {PILE_WIDTH} fall into a wide pit and",
        "settle there as one pile of long rows. The character waits on the rim, then walks out over the",
        "pile, jumping now and then, and back.",
    ], f"pile-{blocks}")
    script = [
        "// Wait for the pile to settle, walk out over it jumping now and then, walk back.",
        "2.0 right 5",
        "3.0 jump",
        "4.5 jump",
        "6.0 jump",
        "7.5 left 3",
        "8.0 jump",
        "11 end",
    ]
    return top + rows, script


def field(blocks, per_shelf=40):
    """Shelves of single blocks, one empty cell between neighbours so no two touch; the character walks
    the floor pushing the lowest shelf's blocks together, and jumps."""
    shelves = (blocks + per_shelf - 1) // per_shelf
    width = 2 * per_shelf + 4
    rows = ["#" * width]
    placed = 0
    for s in range(shelves):
        n = min(per_shelf, blocks - placed)
        placed += n
        blocks_line = ["."] * width
        blocks_line[0] = blocks_line[-1] = "#"
        for i in range(n):
            blocks_line[3 + 2 * i] = "a"
        last = s == shelves - 1
        if last:
            blocks_line[1] = "P"
        rows.append("#" + "." * (width - 2) + "#")
        rows.append("#" + "." * (width - 2) + "#")
        rows.append("".join(blocks_line))
        # A shelf under every row but the lowest, which stands on the floor; the shelf leaves the walls
        # a cell so nothing is walled in.
        if not last:
            rows.append("#." + "#" * (width - 4) + ".#")
    rows.append("#" * width)
    top = header([
        f"Benchmark: {blocks} pushable blocks spread out on {shelves} shelves, one empty cell between",
        "neighbours so that none touch. The character walks the floor, pushing the lowest row's blocks",
        "together, and jumps now and then.",
    ], f"field-{blocks}")
    script = [
        "// Walk right along the floor, pushing blocks together, jumping now and then; back a little.",
        "0.3 right 7",
        "2.0 jump",
        "4.0 jump",
        "6.0 jump",
        "7.5 left 1.5",
        "10 end",
    ]
    return top + rows, script


def write(name, level, script):
    with open(os.path.join(OUT, name + ".txt"), "w") as f:
        f.write("\n".join(level) + "\n")
    with open(os.path.join(OUT, name + ".script"), "w") as f:
        f.write("\n".join(script) + "\n")


def main():
    os.makedirs(OUT, exist_ok=True)
    for n in (200, 400):
        write(f"pile-{n}", *pile(n))
    for n in (100, 400, 800):
        write(f"field-{n}", *field(n))


if __name__ == "__main__":
    main()
