#!/usr/bin/env python3
"""An independent model of the battle's number rules in single precision.

Every float step goes through a float32 round trip (struct), so the cases it prints are what the game must
compute bit for bit. Run it to print the case tables the battle tests hold.
"""
import math
import struct


def f(x):
    """Rounds a value to the nearest float32."""
    return struct.unpack('<f', struct.pack('<f', x))[0]


def fmul(a, b):
    return f(f(a) * f(b))


def fadd(a, b):
    return f(f(a) + f(b))


def fsub(a, b):
    return f(f(a) - f(b))


def fdiv(a, b):
    return f(f(a) / f(b))


def trunc(x):
    return int(math.trunc(x))


# --- status computation ---------------------------------------------------------------------------------------

def sum_rule(base, percent):
    return trunc(fadd(fmul(f(base * percent), 0.01), f(base)))


def resist(percent, flat):
    return trunc(fmul(fadd(fdiv(f(percent), 100.0), 1.0), f(flat)))


def attack(eff_str, atk_flat, atk_per, dmg_per):
    s = eff_str // 100
    base = eff_str * 2 + atk_flat
    strength = fadd(fdiv(f(3 * s), 100.0), 1.0)
    damage = fadd(fdiv(f(dmg_per), 100.0), 1.0)
    return trunc(fmul(strength, fmul(damage, f(sum_rule(base, atk_per)))))


def interval(weapon, ats_per, scroll_cnt, slow):
    t = fdiv(f(ats_per), 100.0)
    cut = fadd(fmul(f(scroll_cnt), 0.1), 0.0)
    v = fsub(fsub(f(weapon), fmul(f(weapon), t)), cut)
    if slow:
        v = fadd(v, 0.5)
    return max(v, f(0.1))


def multipliers(gold, exp, tre, treg, tregval, cut, enhp, boss):
    return [
        fdiv(f(gold + 100), 100.0),
        fdiv(f(exp + 100), 100.0),
        min(fdiv(f(tre), 100.0), f(0.25)),
        min(fdiv(f(treg), 100.0), f(0.25)),
        min(fdiv(f(tregval + 100), 100.0), f(5.0)),
        max(fsub(1.0, fdiv(f(cut), 100.0)), f(0.2)),
        max(fsub(1.0, fdiv(f(enhp), 100.0)), f(0.5)),
        fadd(fdiv(f(boss), 100.0), 1.0),
    ]


# --- experience table ------------------------------------------------------------------------------------------

def grow(x, rate):
    return x + trunc(fmul(f(x), rate))


def exp_tail(entry400):
    out = []
    x = grow(entry400, 0.03)
    segs = [(0.03, 100), (0.02, 100), (0.01, 100), (0.009, 100), (0.008, 100), (0.007, 100), (0.006, 1000)]
    for i, (rate, cnt) in enumerate(segs):
        for _ in range(cnt):
            x = grow(x, rate)
            out.append(x)
        if i < len(segs) - 1:
            x = grow(x, rate)
    return out


# --- stage progress ----------------------------------------------------------------------------------------------

def quota(base, k):
    factor = fadd(fmul(f(k), -0.05), 1.0)
    return trunc(fmul(f(base), factor))


def enemy_spread(lv, gold, exp, g):
    g = f(g)
    return lv + trunc(fmul(g, 20.0)), trunc(fmul(f(gold), fadd(g, 1.0))), trunc(fmul(f(exp), fadd(g, 1.0)))


def round2(x):
    """Half away from zero to two decimals, on the double value of a float."""
    d = x * 100.0
    return math.floor(d + 0.5) / 100.0 if d >= 0 else -math.floor(-d + 0.5) / 100.0


# --- battle rules --------------------------------------------------------------------------------------------------

def hit_rate(a_hit, d_avo):
    return max(fadd(fdiv(f(a_hit - d_avo), 100.0), 0.8), f(0.05))


def crit_rate(a_cc, d_cr):
    return fadd(fdiv(f(a_cc - d_cr), 100.0), 0.05)


def king_raw(atk, cd, crit, boss_mult, dmg_per, en_def):
    crit_mult = fadd(fdiv(f(cd), 100.0), 1.5) if crit else f(1.0)
    v = fmul(crit_mult, f(atk))
    v = fmul(v, boss_mult)
    v = fmul(v, fdiv(f(dmg_per), 100.0))
    v = fmul(v, fsub(1.0, fdiv(f(en_def), 100.0)))
    return trunc(v)


def spread(dmg, r):
    return trunc(fmul(f(dmg), r))


def enemy_base(en_atk, ch_def, crit, en_cd):
    crit_mult = fadd(fdiv(f(en_cd), 100.0), 1.5) if crit else 1.0
    floor_dmg = (math.ceil(fmul(f(en_atk), 0.08)) + 1.0) * crit_mult
    return trunc(max(float(en_atk - ch_def), floor_dmg))


def enemy_dmg(base, r, cut):
    return trunc(fmul(f(spread(base, r)), cut))


def pop_spd(a, b, shop2008, shop1009):
    bb = f(0.2) if b else f(0.0)
    if a:
        return fsub(0.3, bb)
    return fsub(fsub(fsub(0.8, bb), fdiv(f(shop2008), 10.0)), fdiv(f(shop1009), 10.0))


# --- skills --------------------------------------------------------------------------------------------------------

SKILLS = {100: (2, 2, 20, 20), 101: (20, 3, 30, 1), 102: (20, 20, 10, 0.5), 103: (15, 15, 10, 1), 104: (50, 50, 10, 0.25)}


def skill(sid, lv):
    bm, bmu, bv, bvu = SKILLS[sid]
    extra = max(lv - 1, 0)
    return fadd(bm, fmul(f(extra), bmu)), fadd(bv, fmul(f(extra), bvu))


def g(x):
    return repr(f(x)) + 'f'


if __name__ == '__main__':
    print('Sum:', [(b, p, sum_rule(b, p)) for b, p in [(100, 0), (3, 50), (250, 15), (1001, 33), (16777217, 0), (16777217, 1), (123456789, 7), (99999, 99)]])
    print('Resist:', [(p, fl, resist(p, fl)) for p, fl in [(10, 9), (33, 123), (0, 5), (-50, 7), (7, 16777217)]])
    print('Attack:', [(s, a, p, d, attack(s, a, p, d)) for s, a, p, d in [(250, 1, 0, 0), (0, 1, 0, 0), (1234, 57, 25, 13), (99999, 3001, 140, 77), (10, 1, 20, 0)]])
    print('Interval:', [(w, p, c, sl, repr(interval(w, p, c, sl))) for w, p, c, sl in [(5.0, 10, 3, False), (5.0, 0, 0, True), (1.4, 33, 1, False), (0.7, 7, 4, True), (5.0, 100, 0, False)]])
    print('Multipliers:', multipliers(25, 25, 0, 0, 0, 0, 0, 0), multipliers(1325, 330, 40, 13, 500, 90, 80, 37))
    tail = exp_tail(493783559)
    print('Exp:', {401: tail[0], 500: tail[99], 501: tail[100], 600: tail[199], 1000: tail[599], 1500: tail[1099], 2000: tail[-1]})
    print('Quota:', [(b, k, quota(b, k)) for b, k in [(25, 1), (100, 2), (45, 6), (1250, 6), (120, 3), (75, 5)]])
    print('Spread:', [(x, enemy_spread(3, 20, 2, x)) for x in [-0.1, -0.09, -0.05, -0.04, 0.04, 0.05, 0.09, 0.1]])
    print('Round2:', [(v, round2(f(v))) for v in [0.005, -0.005, 0.095, 0.015, 0.1, -0.1]])
    print('Hit:', [(a, d, repr(hit_rate(a, d))) for a, d in [(0, 1000), (50, 0), (10, 37), (-20, 1), (3, 3)]])
    print('Crit:', [(a, d, repr(crit_rate(a, d))) for a, d in [(0, 5), (12, 0), (7, 30)]])
    print('KingRaw:', [king_raw(*a) for a in [(100, 0, False, 1.0, 100, 20), (100, 50, True, 1.0, 100, 20), (777, 13, True, f(1.37), 135, 7), (100, 0, False, 1.0, 100, 120), (3001, 0, False, f(1.5), 42, 3)]])
    print('Spreads:', [spread(80, r) for r in [f(0.9), 1.0, f(1.1)]], spread(1000003, f(1.0999)))
    print('EnemyBase:', [enemy_base(*a) for a in [(50, 10, False, 0), (50, 100, False, 0), (50, 100, True, 0), (1234, 5000, True, 37), (99, 0, True, 50)]])
    print('EnemyDmg:', [enemy_dmg(b, r, c) for b, r, c in [(40, f(0.9), 1.0), (40, f(1.1), 1.0), (5, f(0.9), 1.0), (1, 1.0, f(0.2)), (777, f(1.05), f(0.35))]])
    print('PopSpd:', [repr(pop_spd(*a)) for a in [(False, False, 0, 0), (False, False, 4, 1), (True, True, 4, 1), (False, True, 3, 0), (True, False, 0, 0)]])
    print('Skill:', [(sid, lv, skill(sid, lv)) for sid, lv in [(100, 1), (100, 3), (101, 71), (101, 72), (102, 2), (103, 9), (104, 1), (104, 13)]])
