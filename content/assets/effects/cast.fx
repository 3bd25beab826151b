# Effects on the caster while it acts (type 1, following the caster).

# 201001 兵刃上闪过的一道白光
effect cast_blade_glow
  node sweep pos=1.5,1.8,1.3
    pos 0:1.5,1.8,1.3 0.3:0.4,-1.6,1.9 0.6:0.3,-1.8,1.9
    trail time=0.25 width=0.5,0 color=ffffffff,e0f0ff00
    billboard glint size=1.4 color=ffffffff add=yes
      scale 0:0 0.08:1.2 0.3:0.6 0.45:0
  particles glints pos=1,0,1.5 burst=10 life=0.4 speed=3 size=0.5,0.05 color=ffffffff,c0e0ff00 spread=180 sprite=spark

# 201002 脚下升起的淡蓝色气旋
effect cast_qi_aura
  node swirl
    spin 0,420,0
    ring low pos=0,0.3,0 size=4,0.06,4 color=80c8ff90 add=yes
      pos 0:0,0.2,0 0.8:0,2.8,0
      scale 0:0.6 0.4:1.2 0.8:1.5
    ring high pos=0,0.3,0 size=3,0.06,3 color=b0e0ffa0 add=yes
      pos 0:0,0.1,0 0.8:0,4,0
      scale 0:0.3 0.4:1 0.8:1.2
  particles wisps rate=50 life=0.7 speed=4 size=0.6,0.1 color=a0d8ffd0,4080ff00 spread=22 duration=0.6 sprite=glow
  around 3 radius=1.4
    particles curl rate=14 life=0.6 speed=3 size=0.35,0.05 color=d0f0ffff,80c0ff00 spread=8 duration=0.6 sprite=dot

# 201003 双手间聚起的绿色光团
effect cast_heal
  sphere ball pos=0,0.2,1.3 size=1.3 color=60ff80b0 add=yes
    scale 0:0 0.4:1 0.65:1.2 0.8:0
  sphere core pos=0,0.2,1.3 size=0.6 color=e0ffe0ff add=yes
    scale 0:0 0.45:1 0.8:0
  particles motes pos=0,0.2,1.3 rate=40 life=0.5 speed=1.6 size=0.4,0.05 color=c0ffc0ff,40ff6000 spread=180 duration=0.6 sprite=glow
  particles leaves pos=0,0.2,1.3 burst=6 life=0.8 speed=1.2 size=0.4,0.2 color=80ff90ff,40c04000 spread=180 gravity=0,0.8,0 sprite=leaf

# 201004 蓄力时全身泛起的橙色气浪
effect cast_charge
  around 2 radius=0 stagger=0.3
    ring wave pos=0,-1,0 size=3.4,0.06,3.4 rot=0,0,0 color=ffa040b0 add=yes
      pos 0:0,-3,0 0.7:0,3.2,0
      scale 0:0.6 0.35:1.3 0.7:0.8
  sphere heat size=3.6,8,3.6 color=ff802040 add=yes
    scale 0:0.7 0.2:1 0.5:1.1 0.7:0
  particles embers pos=0,-3.5,0 rate=70 life=0.6 speed=6 size=0.5,0.1 color=ffc060ff,ff400000 spread=20 duration=0.6 sprite=spark

# 201005 掌心跳动的紫色电弧
effect cast_thunder
  node palm pos=1.1,-0.6,1.3
    sphere glow size=0.8 color=c080ffc0 add=yes
      scale 0:0.5 0.1:1.3 0.2:0.8 0.3:1.4 0.45:0.9 0.6:1.3 0.7:0
    bolt arc1 from=0,0,0 to=0.8,1.4,0.4 parts=5 jitter=0.3 width=0.07 color=e0b0ffff seed=1
      scale 0:1 0.1:0 0.2:1 0.35:0 0.45:1 0.6:1 0.7:0
    bolt arc2 from=0,0,0 to=-0.7,1.1,-0.3 parts=5 jitter=0.3 width=0.06 color=ffffffff seed=2
      scale 0:0 0.1:1 0.25:0 0.4:1 0.55:0 0.7:0
    bolt arc3 from=0,0,0 to=0.2,-1,0.9 parts=4 jitter=0.25 width=0.06 color=c090ffff seed=3
      scale 0:1 0.15:1 0.3:0 0.5:1 0.7:0
  particles sparks pos=1.1,-0.6,1.3 rate=40 life=0.3 speed=4 size=0.3,0.02 color=f0d0ffff,8040ff00 spread=180 duration=0.6 sprite=spark

# 201006 周身凝结的冰晶
effect cast_frost
  node crystals
    spin 0,60,0
    around 6 radius=2
      cone shard pos=0,0,0 size=0.45,1.4,0.45 rot=0,0,12 color=c8f0ffd0 add=yes
        scale 0:0 0.3:1 0.55:1.1 0.7:0
    around 4 radius=1.4 y=2 turn=30
      cone small size=0.3,0.9,0.3 rot=0,0,-18 color=e8fbffd0 add=yes
        scale 0:0 0.35:1 0.7:0
  particles flakes rate=40 life=0.6 speed=2 size=0.4,0.1 color=f0fcffff,a0e0ff00 spread=180 duration=0.6 sprite=flake

# 201007 手中点燃的引信火花
effect cast_fire
  node fuse pos=1,-0.3,1.2
    sphere flame size=0.5 color=ffb040e0 add=yes
      scale 0:0.3 0.1:1.1 0.2:0.8 0.3:1.2 0.45:0.9 0.6:1.1 0.7:0
    particles sparks rate=80 life=0.35 speed=5 size=0.25,0.03 color=ffe080ff,ff500000 spread=70 gravity=0,-6,0 duration=0.6 sprite=spark

# 201008 笔尖甩出的墨点
effect cast_ink
  node tip pos=1.3,0.4,1.6
    scatter 7 area=0.4,0.4 stagger=0.15 seed=3
      sphere drop size=0.4 color=101018e0 plain=yes
        pos 0:0,0,0 0.3:0,1.2,2.2 0.6:0,-1.5,3.5
        scale 0:0 0.05:1 0.5:0.8 0.6:0
    sphere splat size=0.7 color=181820c0 plain=yes
      scale 0:0 0.1:1 0.4:0.6 0.5:0

# 201009 脚下卷起的青色旋风
effect cast_wind
  node whirl
    spin 0,900,0
    around 3 radius=0 stagger=0.25
      ring band pos=0,0.5,0 size=3,0.05,3 color=70f0d0a0 add=yes
        pos 0:0,0.2,0 0.8:0,3,0
        scale 0:0.5 0.4:1.2 0.8:1.6
    around 6 radius=1.5
      box streak pos=0,1,0 size=0.08,1.6,0.5 rot=0,0,20 color=a0fff0a0 add=yes
        scale 0:0 0.3:1 0.8:0
  particles dust rate=40 life=0.6 speed=3 size=0.5,0.1 color=c0fff0c0,40c0a000 spread=40 duration=0.7 sprite=glow

# 201010 笛孔飘出的音符
effect cast_notes
  particles notes pos=-0.4,2.2,1.2 rate=14 life=0.9 speed=1.8 size=0.7,0.5 color=fff0a0ff,a0ff8000 spread=45 gravity=0,0.5,0 duration=0.8 sprite=note
  particles shimmer pos=-0.4,2.2,1.2 rate=30 life=0.5 speed=1 size=0.3,0.05 color=ffffd0ff,ffe08000 spread=90 duration=0.8 sprite=glow

# 201011 指尖冒出的绿色毒烟
effect cast_poison
  particles smoke pos=1,-0.5,1.3 rate=40 life=0.7 speed=1.5 size=0.5,1.4 color=60e040c0,20600000 spread=30 gravity=0,1,0 duration=0.6 sprite=smoke
  particles bubbles pos=1,-0.5,1.3 rate=12 life=0.6 speed=1 size=0.25,0.35 color=a0ff60ff,40a02000 spread=60 gravity=0,1.5,0 duration=0.6 sprite=bubble

# 201012 身后浮现的金色佛光
effect cast_holy
  node halo pos=0,5,-1.2 rot=90,0,0
    ring outer size=4.2,0.08,4.2 color=ffd860ff add=yes
      scale 0:0 0.3:1.05 0.8:1 1:0
    ring inner size=3,0.08,3 color=fff0c0ff add=yes
      scale 0:0 0.35:1 0.8:1 1:0
    node rays
      spin 0,40,0
      around 12 radius=0
        box ray pos=0,0,2.6 size=0.12,0.05,1.2 color=ffe080c0 add=yes
          scale 0:0 0.4:1 0.8:1 1:0
  particles motes pos=0,5,-1.2 rate=30 life=0.8 speed=1.5 size=0.5,0.1 color=fff4c0ff,ffc04000 spread=180 duration=0.9 sprite=glow

# 201013 凝聚在剑身上的青色剑意
effect cast_sword_intent
  node blade pos=1.2,0.6,1.8 rot=-40,0,0
    box edge pos=0,0,1 size=0.3,0.08,3.2 color=60fff0d0 add=yes
      scale 0:0,1,0.2 0.3:1,1,1 0.7:1.2,1,1.1 0.9:0,1,1
    box core pos=0,0,1 size=0.1,0.1,3 color=e0fffaff add=yes
      scale 0:0,1,0.2 0.3:1,1,1 0.9:0,1,1
  around 3 radius=1.2 y=3.5
    box ghost size=0.2,1.8,0.05 color=80fff0a0 add=yes
      pos 0:0,0,0 0.9:0,1.5,0
      scale 0:0 0.4:1 0.9:0
  particles qi pos=1.2,0.6,1.8 rate=40 life=0.5 speed=2 size=0.4,0.05 color=b0fff0ff,40e0c000 spread=60 duration=0.8 sprite=glow

# 201014 身前浮现的土黄色护盾
effect cast_guard
  node shield pos=0,0,2 rot=90,0,0
    cylinder plate size=4,0.1,4 color=e0b04060 add=yes
      scale 0:0 0.25:1 0.65:1 0.8:0
    ring rim size=4.1,0.1,4.1 color=ffd070ff add=yes
      scale 0:0 0.25:1 0.65:1 0.8:0
    ring mark size=2,0.1,2 color=ffe0a0c0 add=yes
      scale 0:0 0.3:1 0.65:1 0.8:0
  particles chips pos=0,0,2 rate=25 life=0.5 speed=2 size=0.4,0.05 color=ffe090ff,c0802000 spread=180 duration=0.6 sprite=dot

# 201015 身体周围翻涌的黑烟
effect cast_shadow
  node churn
    spin 0,-200,0
    around 7 radius=1.6
      sphere puff pos=0,0,0 size=1.6 color=181020c0 plain=yes
        pos 0:0,-3,0 0.7:0,3,0
        scale 0:0.4 0.3:1.2 0.7:0
    around 5 radius=1.1 turn=30
      sphere puff2 size=1.2 color=30204090 plain=yes
        pos 0:0,2,0 0.7:0,-2.5,0
        scale 0:0.3 0.35:1 0.7:0
  particles edge rate=30 life=0.6 speed=1 size=0.8,0.2 color=8040c060,20004000 spread=180 duration=0.6 sprite=smoke
